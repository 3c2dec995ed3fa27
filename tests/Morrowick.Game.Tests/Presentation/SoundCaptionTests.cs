/*
 * Checks the captions that describe sounds in words, from the direction of a sound to the lines on
 * the board. The first tests call the direction function and read the text table directly. The
 * others use Chase, which sets up a night chase with a two-line board, and let the sheep's steps
 * or the director's clips raise the captions. Captions appear and expire with game time, so these
 * tests run the world before they read Shown.
 */
using Morrowick.Engine.Audio;
using Morrowick.Engine.UI;
using Morrowick.Game.Tests.Fixtures;
using Morrowick.Game.Tests.NightSheep;

namespace Morrowick.Game.Tests.Presentation;

public class SoundCaptionTests
{
    /// <summary>
    /// The sides meet at 45 and 135 degrees either way. The cases stand one degree to each side of
    /// those edges, so float rounding cannot tip them over.
    /// </summary>
    [Theory]
    // listener yaw, bearing of the source from the listener (degrees clockwise from +z) → side
    [InlineData(0f, 0f, SoundDirection.Ahead)]
    [InlineData(0f, 44f, SoundDirection.Ahead)]
    [InlineData(0f, -44f, SoundDirection.Ahead)]
    [InlineData(0f, 46f, SoundDirection.Right)]
    [InlineData(0f, 90f, SoundDirection.Right)]
    [InlineData(0f, 134f, SoundDirection.Right)]
    [InlineData(0f, 136f, SoundDirection.Behind)]
    [InlineData(0f, 180f, SoundDirection.Behind)]
    [InlineData(0f, -136f, SoundDirection.Behind)]
    [InlineData(0f, -134f, SoundDirection.Left)]
    [InlineData(0f, -90f, SoundDirection.Left)]
    [InlineData(0f, -46f, SoundDirection.Left)]
    // Turning the listener turns the side: the same source, faced, to one side, behind.
    [InlineData(90f, 90f, SoundDirection.Ahead)]
    [InlineData(180f, 90f, SoundDirection.Left)]
    [InlineData(-90f, 90f, SoundDirection.Behind)]
    [InlineData(270f, 0f, SoundDirection.Right)]
    public void TheSideOfASoundIsItsAngleFromTheView(float yaw, float bearing, SoundDirection expected)
    {
        var scene = HeadlessHost.For(_ => { }).Loop.ActiveScene!;
        Transform listener = scene.CreateObject("Listener").Transform;
        listener.Position = new Vec3(3f, 1.1f, -2f);
        // What counts is the bearing less the yaw, wrapped to a half turn: 90 − 180 = −90 is left,
        // and 0 − 270 = −270 wraps to 90, which is right.
        listener.Rotation = Rotation.Euler(0f, yaw, 0f);
        float r = bearing * MathF.PI / 180f;
        // Rotation.Euler(0, b, 0) turns +z towards +x: the bearing measured the same way.
        Vec3 source = listener.Position + new Vec3(MathF.Sin(r), 0.5f, MathF.Cos(r)) * 6f;
        Assert.Equal(expected, SoundCaptions.DirectionOf(listener, source));
    }

    /// <summary>
    /// The source is straight overhead, so nothing is left of the offset once height is ignored and
    /// no angle can be formed.
    /// </summary>
    [Fact]
    public void ASoundOnTheListenerOrAnUnturnableListenerHasNoSide() =>
        Assert.Equal(SoundDirection.None, SoundCaptions.DirectionOf(Vec3.Zero, Vec3.UnitZ, Vec3.UnitX, new Vec3(0f, 2f, 0f)));

    [Fact]
    public void EveryCaptionInBothLanguagesIsDistinct()
    {
        // 13 kinds of sound, with five entries for none, ahead, right, behind and left: 65 rows.
        Assert.Equal(13 * 5, CaptionTexts.Table.Count);
        Assert.Equal(CaptionTexts.Table.Count, CaptionTexts.Table.Select(t => t.Zh).Distinct().Count());
        Assert.Equal(CaptionTexts.Table.Count, CaptionTexts.Table.Select(t => t.En).Distinct().Count());
        Assert.Contains(("[近处的脚步 ←]", "[Steps, close, left]"), CaptionTexts.Table);
        Assert.Contains(("[远处的脚步 身后]", "[Steps, far, behind]"), CaptionTexts.Table);
        Assert.Contains(("[尖叫]", "[A scream]"), CaptionTexts.Table);
        Assert.Contains(("[小羊咩咩叫 →]", "[A lamb bleats, right]"), CaptionTexts.Table);
    }

    /// <summary>The chase world with a caption board of two lines; the player at the origin facing +z.</summary>
    private static (NightSheepWorld World, SoundCaptionBoard Board) Chase(bool captionsOn, params Vec3[] sheep)
    {
        SoundCaptionBoard? board = null;
        var w = NightSheepWorld.Create(world =>
        {
            SceneObject hud = world.Fixture.AddActor("CaptionBoard");
            var lines = new[] { hud.Scene.CreateObject("Line0", hud.Transform).AddComponent<UiText>(), hud.Scene.CreateObject("Line1", hud.Transform).AddComponent<UiText>() };
            board = hud.AddComponent<SoundCaptionBoard>();
            board.Configure(lines);
            board.captionsOn = captionsOn;
            // The index ends up in the object's name, by which later tests find their sheep.
            for (int i = 0; i < sheep.Length; i++) NightSheepWorld.DisarmCatch(world.AddSheep("BP_NightSheep_" + i, sheep[i]));
        }, OriginalPhase.NightRiverChase);
        w.Player.Rotation = Rotation.Euler(0f, 0f, 0f);
        return (w, board!);
    }

    [Fact]
    public void ANearSheepsStepsAreCaptionedWithTheirSideWhichFollowsThePlayersTurn()
    {
        var (w, board) = Chase(true, new Vec3(-2f, 0f, 0.5f));
        // The moment of the first step is not fixed, so the test waits for it, for three seconds
        // at most.
        Assert.True(w.Fixture.Host.RunUntil(() => board.Shown.Count > 0, 3f), "the first step should be captioned");
        Assert.Equal(["[近处的脚步 ←]"], board.Shown);

        // The sheep stands at −x, to the left of a player facing +z. Facing −z puts it on the
        // right, and facing +x puts it behind. One step is enough, so the side is renewed without
        // waiting for another footstep.
        w.Player.Rotation = Rotation.Euler(0f, 180f, 0f);
        w.Step();
        Assert.Equal(["[近处的脚步 →]"], board.Shown);
        w.Player.Rotation = Rotation.Euler(0f, 90f, 0f);
        w.Step();
        Assert.Equal(["[近处的脚步 身后]"], board.Shown);
    }

    [Fact]
    public void FarAndNearSheepAreToldApartOneLineEach()
    {
        // The first sheep is 12 away at about 85 degrees, so far and right; the second is about
        // 2.3 away at −13 degrees, so near and ahead.
        var (w, board) = Chase(true, new Vec3(12f, 0f, 1f), new Vec3(-0.5f, 0f, 2.2f));
        Assert.True(w.Fixture.Host.RunUntil(() => board.Shown.Count == 2, 3f), "both sheep should be captioned");
        // Several steps later each sheep still holds one line.
        w.Run(2.5f);
        // With only two lines, a sheep that took a new one at each step would push the other off,
        // and one of the texts below would be missing.
        Assert.Equal(2, board.Shown.Count);
        Assert.Contains("[远处的脚步 →]", board.Shown);
        Assert.Contains("[近处的脚步 前方]", board.Shown);
    }

    [Fact]
    public void ACaptionRenewedAtEveryStepMakesNothingForTheCollector()
    {
        var (w, board) = Chase(true, new Vec3(-2f, 0f, 0.5f));
        Assert.True(w.Fixture.Host.RunUntil(() => board.Shown.Count > 0, 3f));
        Transform sheep = w.Fixture.Scene.FindObject("BP_NightSheep_0")!.Transform;
        // Both captions are on the board before measuring, so the loop covers renewal and not
        // first appearance.
        board.Show(SoundCaptionKind.Door, null);
        long allocated = Morrowick.TestSupport.AllocationMeter.Least(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                // Near and far alternate so that the text really changes; repeating one caption
                // could hide a string built on each change.
                board.Show(i % 2 == 0 ? SoundCaptionKind.NightSheepStepsNear : SoundCaptionKind.NightSheepStepsFar, sheep);
                board.Show(SoundCaptionKind.Door, null);
            }
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ACaptionGoesSoonAfterItsSoundStopsAndNothingShowsWithCaptionsOff()
    {
        var (w, board) = Chase(true, new Vec3(-2f, 0f, 0.5f));
        Assert.True(w.Fixture.Host.RunUntil(() => board.Shown.Count > 0, 3f));
        // An inactive sheep makes no more steps, so nothing renews the caption and it runs out
        // after its own time.
        w.Fixture.Scene.FindObject("BP_NightSheep_0")!.SetActive(false);
        w.Run(SoundCaptionBoard.StepShownSeconds + 0.1f);
        Assert.Empty(board.Shown);

        var (quiet, off) = Chase(false, new Vec3(-2f, 0f, 0.5f));
        // The same sheep and the same three seconds that bring up a caption above, so an empty
        // board is due to the setting.
        quiet.Run(3f);
        Assert.Empty(off.Shown);
    }

    [Fact]
    public void TheDirectorsSoundsThatCarryMeaningAreCaptionedAndOthersAreNot()
    {
        // No sheep are added, so their footsteps cannot mix with the clips under test.
        var (w, board) = Chase(true);
        SceneContract c = w.Contract;
        // A null caption means that the clip must leave the board empty. Most clips are made and
        // put into the contract as the table is built, so that the director can recognise them
        // when they are played.
        var cases = new (AudioClip? Clip, string? Caption)[]
        {
            (c.screamClip, "[尖叫]"),
            (c.doorClip = GameFixture.NewClip("door"), "[开关门声]"),
            (c.paperClip = GameFixture.NewClip("paper"), "[纸张沙沙响]"),
            (c.catMeowClip = GameFixture.NewClip("meow"), "[猫叫]"),
            (c.lambSaveClip = GameFixture.NewClip("lamb"), "[小羊的叫声]"),
            (c.greatJobClip = GameFixture.NewClip("praise"), null),
            (c.normalVoiceClip = GameFixture.NewClip("voice"), null),
        };
        foreach (var (clip, caption) in cases)
        {
            // Waits out the previous caption, so that what appears next can only come from this
            // clip.
            w.Run(SoundCaptionBoard.ShownSeconds + 0.1f);
            Assert.Empty(board.Shown);
            w.Game.Play(clip);
            w.Step();
            Assert.Equal(caption is null ? [] : new[] { caption }, board.Shown);
        }
    }
}
