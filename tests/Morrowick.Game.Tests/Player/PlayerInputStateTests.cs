/*
 * Checks the rules of the static input holder without a player: how long touch input counts as
 * recent, how look deltas add up, and which values are taken out by reading and which stay. Each
 * test writes to PlayerInputState, moves the headless host's clock where time matters, and reads
 * the holder back. The base class resets the holder around each test, and the constructor here
 * then binds it to the host's time.
 */
namespace Morrowick.Game.Tests.Player;

public sealed class PlayerInputStateTests : PlayerInputIsolation
{
    private readonly HeadlessHost host = HeadlessHost.For(_ => { });

    public PlayerInputStateTests()
    {
        // Long frames let one step cover the whole recency window exactly.
        host.Loop.MaxFrameTime = 1f;
        // The base constructor has already run and set the clock to null, so the binding belongs
        // here; the base Dispose removes it again.
        PlayerInputState.Clock = host.Time;
    }

    [Fact]
    public void AtStartUpNoTouchInputIsRecentAndNothingIsPending()
    {
        // A last-touch time that defaulted to zero would look recent near the clock's start, so
        // this is asked before any frame and again after three.
        Assert.False(PlayerInputState.TouchInputRecentlyActive);
        host.Step(3);
        Assert.False(PlayerInputState.TouchInputRecentlyActive);
        Assert.Equal(Vec2.Zero, PlayerInputState.Move);
        Assert.False(PlayerInputState.RunHeld);
        Assert.Equal(Vec2.Zero, PlayerInputState.ConsumeLook());
        Assert.False(PlayerInputState.ConsumeInteract());
        Assert.False(PlayerInputState.ConsumeBark());
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.34f, true)]
    [InlineData(0.35f, false)]
    [InlineData(0.5f, false)]
    public void TouchInputCountsAsRecentForStrictlyLessThanTheWindow(float elapsed, bool recent)
    {
        // Steps of 0.125 s are exact in binary, so the clock moves away from its start without
        // gathering rounding error before the mark is made.
        host.FrameTime = 0.125f;
        host.Step(8);
        PlayerInputState.MarkTouchInput();

        // A single frame carries the whole elapsed time, which the raised MaxFrameTime lets
        // through. The window's end is exclusive: 0.34 s is still recent, 0.35 s is not.
        host.FrameTime = elapsed;
        host.Step();

        Assert.Equal(recent, PlayerInputState.TouchInputRecentlyActive);
    }

    [Fact]
    public void RecencyRunsOnUnscaledTimeSoAPausedGameStillForgetsTouchInput()
    {
        PlayerInputState.MarkTouchInput();
        // Scaled time stands still from here, while two frames of 0.25 s add 0.5 s of unscaled
        // time, past the 0.35 s window.
        host.Time.TimeScale = 0f;
        host.FrameTime = 0.25f;
        host.Step(2);

        Assert.False(PlayerInputState.TouchInputRecentlyActive);
    }

    [Theory]
    [InlineData(new[] { 10f, 0f, 10f, 0f }, 20f, 0f)]
    [InlineData(new[] { 20f, 0f, 10f, 0f }, 24f, 0f)]
    [InlineData(new[] { 30f, 40f }, 14.4f, 19.2f)]
    [InlineData(new[] { 0f, -24f, 0f, -0.5f }, 0f, -24f)]
    [InlineData(new[] { 20f, 0f, -30f, 0f }, -10f, 0f)]
    public void AddedLookIsSummedAndHeldToLength24(float[] deltas, float x, float y)
    {
        // The array holds x, y pairs. The limit scales the vector and keeps its direction: (30,
        // 40) has length 50, so it is multiplied by 24/50 and becomes (14.4, 19.2). A sum below
        // the limit is left alone, as 20 - 30 = -10 shows.
        for (int i = 0; i < deltas.Length; i += 2)
        {
            PlayerInputState.AddLook(new Vec2(deltas[i], deltas[i + 1]));
        }

        Vec2 look = PlayerInputState.ConsumeLook();
        Assert.Equal(x, look.X, 4);
        Assert.Equal(y, look.Y, 4);
        Assert.Equal(Vec2.Zero, PlayerInputState.ConsumeLook());
    }

    [Fact]
    public void AddingLookMarksTouchInputAndABrokenDeltaAddsNothing()
    {
        // The finger did move, so the touch is marked, but the NaN must stay out of the sum, where
        // it would spoil every later addition.
        PlayerInputState.AddLook(new Vec2(float.NaN, 1f));

        Assert.True(PlayerInputState.TouchInputRecentlyActive);
        Assert.Equal(Vec2.Zero, PlayerInputState.ConsumeLook());
    }

    [Fact]
    public void PressesAreFlagsTakenOutOnceAndDoNotMarkTouchInput()
    {
        // Two presses before a read collapse into one, because a flag is kept and not a count.
        PlayerInputState.PressInteract();
        PlayerInputState.PressInteract();
        PlayerInputState.PressBark();

        Assert.False(PlayerInputState.TouchInputRecentlyActive);
        Assert.True(PlayerInputState.ConsumeInteract());
        Assert.False(PlayerInputState.ConsumeInteract());
        Assert.True(PlayerInputState.ConsumeBark());
        Assert.False(PlayerInputState.ConsumeBark());
    }

    [Fact]
    public void LevelsStayWhenReadAndClearResetsEverything()
    {
        PlayerInputState.Move = new Vec2(0.5f, 0.25f);
        PlayerInputState.RunHeld = true;
        PlayerInputState.AddLook(new Vec2(3, 4));
        PlayerInputState.PressInteract();
        PlayerInputState.PressBark();
        host.Step();

        // Move and RunHeld describe a state that lasts until it is written again, so neither
        // reading them nor passing a frame may reset them.
        Assert.Equal(new Vec2(0.5f, 0.25f), PlayerInputState.Move);
        Assert.True(PlayerInputState.RunHeld);

        PlayerInputState.Clear();

        Assert.Equal(Vec2.Zero, PlayerInputState.Move);
        Assert.False(PlayerInputState.RunHeld);
        Assert.False(PlayerInputState.TouchInputRecentlyActive);
        Assert.Equal(Vec2.Zero, PlayerInputState.ConsumeLook());
        Assert.False(PlayerInputState.ConsumeInteract());
        Assert.False(PlayerInputState.ConsumeBark());
    }

    [Fact]
    public void TheHolderSurvivesASceneReload()
    {
        PlayerInputState.PressBark();
        PlayerInputState.Move = new Vec2(0, 1);

        // The holder is static, so a rebuilt scene finds both the level and the unread press still
        // there.
        host.Loop.ReloadActiveScene();
        host.Step();

        Assert.Equal(new Vec2(0, 1), PlayerInputState.Move);
        Assert.True(PlayerInputState.ConsumeBark());
    }
}
