using Morrowick.Engine.Audio;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Endings;

/// <summary>
/// The director's fixture with the ending presentation added as the scene authors it: an
/// inactive ending canvas holding the four panels and the restart button, the ending director
/// with its three clips and the particle effects' ending confetti. The panels and the button
/// start active here so that the director's own hiding shows. After one frame a recording
/// channel service is in place and every one-shot on the effects source is logged.
/// </summary>
public sealed class EndingWorld
{
    private EndingWorld(GameFixture fixture)
    {
        Fixture = fixture;
    }

    public GameFixture Fixture { get; }

    public SceneContract Contract => Fixture.Contract;

    public OriginalEndingDirector Director { get; private set; } = null!;

    public Canvas Ending { get; private set; } = null!;

    public SceneObject GoodPanel { get; private set; } = null!;

    public SceneObject NotFriendPanel { get; private set; } = null!;

    public SceneObject BadPanel { get; private set; } = null!;

    public SceneObject DeathPanel { get; private set; } = null!;

    public UiButton Restart { get; private set; } = null!;

    public ParticleSystem Confetti { get; private set; } = null!;

    public AudioClip GoodClip { get; } = GameFixture.NewClip("goodEnding");

    public AudioClip BadClip { get; } = GameFixture.NewClip("badEnding");

    public AudioClip ScreamClip { get; } = GameFixture.NewClip("deathScream");

    public RecordingChannelService Channel { get; private set; } = null!;

    /// <summary>Every one-shot on the effects source: its clip's name and the game time it started.</summary>
    public List<(string Clip, double Time)> Played { get; } = [];

    /// <summary>The scene's fade image, kept even when an arrange step takes it out of the contract.</summary>
    public UiImage Fade { get; private set; } = null!;

    /// <summary>The HUD canvas's object, kept even when an arrange step takes it out of the contract.</summary>
    public SceneObject Hud { get; private set; } = null!;

    public double Now => Fixture.Loop.Time.TimeAsDouble;

    public IEnumerable<SceneObject> Panels => [GoodPanel, NotFriendPanel, BadPanel, DeathPanel];

    /// <summary>The one panel active now, or null.</summary>
    public SceneObject? ShownPanel => Panels.SingleOrDefault(p => p.ActiveSelf);

    public static EndingWorld Create(Action<EndingWorld>? arrange = null, OriginalPhase phase = OriginalPhase.Title)
    {
        EndingWorld? world = null;
        GameFixture fixture = GameFixture.Create(g =>
        {
            // A reload builds the whole scene again; the world handed back is the first build's.
            var built = new EndingWorld(g);
            built.Build(g);
            arrange?.Invoke(built);
            world ??= built;
        }, phase);
        EndingWorld w = world!;
        w.Channel = fixture.RecordChannel();
        w.Contract.effects!.OneShotPlayed += (clip, _) => w.Played.Add((clip.Name, w.Now));
        fixture.Step();
        return w;
    }

    public void Step(int frames = 1) => Fixture.Step(frames);

    public void Run(float seconds) => Fixture.Run(seconds);

    public void Play(EndingKind kind)
    {
        switch (kind)
        {
            case EndingKind.Good: Director.PlayGood(); break;
            case EndingKind.NotFriend: Director.PlayNotFriend(); break;
            case EndingKind.Bad: Director.PlayBad(); break;
            case EndingKind.Death: Director.PlayDeath(); break;
        }
    }

    public SceneObject PanelOf(EndingKind kind) => kind switch
    {
        EndingKind.Good => GoodPanel,
        EndingKind.NotFriend => NotFriendPanel,
        EndingKind.Bad => BadPanel,
        _ => DeathPanel,
    };

    public string ClipOf(EndingKind kind) => kind switch
    {
        EndingKind.Good => GoodClip.Name,
        EndingKind.Death => ScreamClip.Name,
        _ => BadClip.Name,
    };

    /// <summary>Steps frame by frame for <paramref name="seconds"/>, noting what the screen shows after each frame.</summary>
    public List<EndingSample> Record(float seconds, double since)
    {
        var samples = new List<EndingSample>();
        double end = Now + seconds - 1e-9;
        while (Now < end)
        {
            Step();
            samples.Add(new EndingSample(Now - since, Fade.Color, ShownPanel, Restart.SceneObject.ActiveSelf, Confetti.IsPlaying));
        }
        return samples;
    }

    private void Build(GameFixture g)
    {
        Scene scene = g.Scene;
        SceneContract c = g.Contract;
        Fade = c.fadeImage!;
        Hud = c.hud!.SceneObject;

        SceneObject root = scene.CreateObject("Canvas_Ending", active: false);
        Ending = root.AddComponent<Canvas>();
        GoodPanel = AddPanel(scene, root, "GoodEndingPanel");
        NotFriendPanel = AddPanel(scene, root, "NotFriendEndingPanel");
        BadPanel = AddPanel(scene, root, "BadEndingPanel");
        DeathPanel = AddPanel(scene, root, "DeathEndingPanel");
        SceneObject restart = scene.CreateObject("RestartButton", root.Transform);
        restart.AddComponent<RectTransform>();
        UiImage face = restart.AddComponent<UiImage>();
        Restart = restart.AddComponent<UiButton>();
        Restart.TargetGraphic = face;

        OriginalVfxController vfx = g.AddComponentObject<OriginalVfxController>("Vfx");
        SceneObject confetti = scene.CreateObject("EndingConfetti", vfx.Transform);
        Confetti = confetti.AddComponent<ParticleSystem>();
        Confetti.Main.PlayOnCreate = false;
        confetti.AddComponent<ParticleRenderer>();
        vfx.endingConfetti = Confetti;

        Director = g.AddComponentObject<OriginalEndingDirector>("EndingDirector");
        Director.Configure(c, vfx, GoodClip, BadClip, ScreamClip);

        c.ending = Ending;
        c.goodEndingPanel = GoodPanel;
        c.notFriendEndingPanel = NotFriendPanel;
        c.badEndingPanel = BadPanel;
        c.deathEndingPanel = DeathPanel;
        c.restartButton = Restart;
        c.vfx = vfx;
        c.endingDirector = Director;
    }

    private static SceneObject AddPanel(Scene scene, SceneObject parent, string name)
    {
        SceneObject panel = scene.CreateObject(name, parent.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<UiImage>();
        return panel;
    }
}
