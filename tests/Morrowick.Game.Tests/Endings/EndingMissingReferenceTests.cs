/*
 * Checks that an ending which lacks one of its references skips only the step that needs it. Run
 * plays an ending for six seconds and condenses what it left behind into an Outcome. The main test
 * does this twice, once complete and once with a reference dropped, and Expected derives the
 * second result from the first. Because Outcome is a record, a single equality check compares all
 * its values, so an unexpected side effect fails the test too. A last test removes the director's
 * whole scene.
 */
namespace Morrowick.Game.Tests.Endings;

public class EndingMissingReferenceTests
{
    /// <summary>Everything an ending leaves behind, six seconds after it began.</summary>
    private sealed record Outcome(
        double? PanelAt,
        string? Panel,
        bool RestartShown,
        string Clips,
        bool Confetti,
        bool HudActive,
        bool EndingActive,
        ColorF Fade,
        bool? CursorRequest,
        int Adverts);

    /// <summary>
    /// The drop action runs while the world is being built, before its first frame; null gives the
    /// complete ending.
    /// </summary>
    private static Outcome Run(EndingKind kind, Action<EndingWorld>? drop)
    {
        var w = EndingWorld.Create(drop);
        // The HUD is switched on first, so an ending that hides it can be told from one that
        // leaves it alone.
        w.Hud.SetActive(true);
        double start = w.Now;
        w.Play(kind);
        List<EndingSample> samples = w.Record(6f, start);
        // The samples are structs, so a plain FirstOrDefault would return a sample at zero seconds
        // when no panel appears. Casting to nullable gives null instead, and PanelAt stays null.
        EndingSample? first = samples.Cast<EndingSample?>().FirstOrDefault(s => s!.Value.Panel is not null);
        return new Outcome(
            first is { } f ? Math.Round(f.Seconds, 3) : null,
            w.ShownPanel?.Name,
            w.Restart.SceneObject.ActiveSelf,
            string.Join(",", w.Played.Select(p => p.Clip)),
            samples.Any(s => s.Confetti),
            w.Hud.ActiveSelf,
            w.Ending.SceneObject.ActiveSelf,
            w.Fade.Color,
            w.Fixture.Loop.Input.CursorLockRequest,
            w.Channel.Adverts.Count);
    }

    // Each reference as the scene would leave it out: not set, and (for what the director would
    // otherwise have hidden itself) authored hidden.
    private static Action<EndingWorld> Drop(string reference) => reference switch
    {
        "vfx" => w => w.Director.vfx = null,
        "goodEndingClip" => w => w.Director.goodEndingClip = null,
        "badEndingClip" => w => w.Director.badEndingClip = null,
        "screamClip" => w => w.Director.screamClip = null,
        "hud" => w => w.Contract.hud = null,
        "ending" => w => w.Contract.ending = null,
        "fadeImage" => w => w.Contract.fadeImage = null,
        "restartButton" => DropRestartButton,
        "panel" => DropPanels,
        _ => throw new ArgumentOutOfRangeException(nameof(reference)),
    };

    /// <summary>
    /// Without the reference the director cannot hide the button, which this world creates active,
    /// so it is hidden by hand. Otherwise it would count as shown from the start.
    /// </summary>
    private static void DropRestartButton(EndingWorld w)
    {
        w.Contract.restartButton = null;
        w.Restart.SceneObject.SetActive(false);
    }

    private static void DropPanels(EndingWorld w)
    {
        w.Contract.goodEndingPanel = w.Contract.notFriendEndingPanel = w.Contract.badEndingPanel = w.Contract.deathEndingPanel = null;
        foreach (SceneObject panel in w.Panels) panel.SetActive(false);
    }

    /// <summary>
    /// Some steps depend on others. Without the panel, the restart button and the cursor request do
    /// not come either; without the button, only the cursor request goes with it. A missing canvas
    /// changes EndingActive alone, because ActiveSelf on a panel or button reports its own flag and
    /// not its parent's.
    /// </summary>
    private static Outcome Expected(Outcome full, string reference) => reference switch
    {
        "vfx" => full with { Confetti = false },
        "goodEndingClip" or "badEndingClip" or "screamClip" => full with { Clips = "" },
        "hud" => full with { HudActive = true },
        "ending" => full with { EndingActive = false },
        "fadeImage" => full with { Fade = new ColorF(0, 0, 0, 0) },
        "restartButton" => full with { RestartShown = false, CursorRequest = null },
        "panel" => full with { PanelAt = null, Panel = null, RestartShown = false, CursorRequest = null },
        _ => throw new ArgumentOutOfRangeException(nameof(reference)),
    };

    [Theory]
    [InlineData(EndingKind.Good, "vfx")]
    [InlineData(EndingKind.Good, "goodEndingClip")]
    [InlineData(EndingKind.Good, "hud")]
    [InlineData(EndingKind.Good, "panel")]
    [InlineData(EndingKind.Good, "restartButton")]
    [InlineData(EndingKind.NotFriend, "badEndingClip")]
    [InlineData(EndingKind.NotFriend, "ending")]
    [InlineData(EndingKind.Bad, "panel")]
    [InlineData(EndingKind.Bad, "fadeImage")]
    [InlineData(EndingKind.Death, "screamClip")]
    [InlineData(EndingKind.Death, "restartButton")]
    [InlineData(EndingKind.Death, "panel")]
    [InlineData(EndingKind.Death, "fadeImage")]
    public void AMissingReferenceSkipsOnlyItsOwnStep(EndingKind kind, string reference)
    {
        Outcome full = Run(kind, null);
        Outcome without = Run(kind, Drop(reference));
        Assert.Equal(Expected(full, reference), without);
        // Guards against an empty case: if the ending never used the reference, both outcomes
        // would be equal and the row would prove nothing.
        Assert.NotEqual(full, without);
    }

    [Theory]
    [InlineData(EndingKind.Good)]
    [InlineData(EndingKind.NotFriend)]
    [InlineData(EndingKind.Bad)]
    [InlineData(EndingKind.Death)]
    public void WithoutTheSceneAnEndingShowsNothingYetStillAsksForItsAdvert(EndingKind kind)
    {
        var w = EndingWorld.Create(x =>
        {
            x.Director.scene = null;
            foreach (SceneObject panel in x.Panels) panel.SetActive(false);
            x.Restart.SceneObject.SetActive(false);
        });
        w.Play(kind);
        // Six seconds outlasts the slowest ending, whose panel comes at about five, so nothing can
        // still be pending.
        w.Run(6f);
        Assert.Null(w.ShownPanel);
        Assert.False(w.Ending.SceneObject.ActiveSelf);
        Assert.Empty(w.Played);
        // The advert request does not go through the scene, so it survives the loss.
        Assert.Single(w.Channel.Adverts);
        Assert.Equal(0, w.Restart.OnClick.ListenerCount);
    }
}
