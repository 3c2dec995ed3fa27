/*
 * Drives the title and the HUD through scripted mouse, gamepad, touch and keys, then compares the
 * texts on screen or the game's phase with what is expected. Each test creates its own scene with
 * a director and steps it once before acting, so that the components have run a frame. Input takes
 * effect only when a frame is stepped, which is why a step stands between each action and its
 * check. Use does this for a change of device; the key tests tap and step by themselves.
 */
using Morrowick.Engine.UI;

namespace Morrowick.Content.Tests.Canvases;

/// <summary>The controls the title and the HUD name follow the input in use; the title starts on the keys a player tries.</summary>
[Collection(CanvasCollection.Name)]
public sealed class ControlsHelpTests
{
    /// <summary>
    /// Inactive objects are searched too, so a text is found even while the title is hidden. Single
    /// throws when the name is missing or occurs twice, so each name must stay unique under the
    /// title.
    /// </summary>
    private static UiText TitleText(CanvasScene s, string name) =>
        s.Set.Title.SceneObject.GetComponentsInChildren<UiText>(includeInactive: true).Single(t => t.SceneObject.Name == name);

    /// <summary>
    /// Makes the named device the one last used and steps a frame so the texts can follow. A name
    /// without a case, such as the empty string, sends nothing and only steps.
    /// </summary>
    private static void Use(CanvasScene s, string input)
    {
        switch (input)
        {
            case "mouse":
                s.Input.MoveMouse(4, 0);
                break;
            case "gamepad":
                s.Input.UseGamepad();
                break;
            // Began, Canceled and the empty touch list each get a frame of their own; the step
            // after the switch serves the last.
            case "touch":
                // A touch the system takes back (a palm), so no tap starts the game.
                s.Input.SetTouches(new Touch(1, new Vec2(5, 5), TouchPhase.Began));
                s.Step();
                s.Input.SetTouches(new Touch(1, new Vec2(5, 5), TouchPhase.Canceled));
                s.Step();
                s.Input.SetTouches();
                break;
        }
        s.Step();
    }

    // The inputs used one after the other → the title's help and prompt after the last.
    [Theory]
    [InlineData("", ChineseText.KeyboardControls, ChineseText.KeyboardBegin)]
    [InlineData("gamepad", ChineseText.GamepadControls, ChineseText.GamepadBegin)]
    [InlineData("touch", ChineseText.Controls, ChineseText.Begin)]
    [InlineData("gamepad mouse", ChineseText.KeyboardControls, ChineseText.KeyboardBegin)]
    [InlineData("touch gamepad", ChineseText.GamepadControls, ChineseText.GamepadBegin)]
    [InlineData("touch mouse", ChineseText.KeyboardControls, ChineseText.KeyboardBegin)]
    public void TheTitleNamesTheControlsOfTheInputInUse(string inputs, string controls, string begin)
    {
        CanvasScene s = CanvasScene.Create(withDirector: true);
        s.Step();
        // Each name is used in turn, so "gamepad mouse" must end on the keyboard texts. The empty
        // string yields no names and checks the texts shown before any input.
        foreach (string input in inputs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Use(s, input);
        }
        Assert.Equal(controls, TitleText(s, "ControlsText").Text);
        Assert.Equal(begin, TitleText(s, "BeginText").Text);
        Assert.True(s.Set.Title.SceneObject.ActiveSelf, "Using an input must not start the game by itself.");
    }

    [Fact]
    public void AMachineKnownForTouchShowsTheTouchTextsFromTheStart()
    {
        // No touch is sent here: the host's touch support alone must select the texts.
        CanvasScene s = CanvasScene.Create(touch: true, withDirector: true);
        s.Step();
        Assert.Equal(ChineseText.Controls, TitleText(s, "ControlsText").Text);
        Assert.Equal(ChineseText.Begin, TitleText(s, "BeginText").Text);
    }

    [Theory]
    [InlineData(OriginalPhase.MorningCabin, "", ChineseText.KeyboardHint)]
    [InlineData(OriginalPhase.MorningOutside, "gamepad", ChineseText.GamepadHint)]
    // The on-screen controls carry their own labels.
    [InlineData(OriginalPhase.MorningCabin, "touch", "")]
    // Past the first morning the player knows the controls.
    [InlineData(OriginalPhase.AfternoonCabin, "", "")]
    [InlineData(OriginalPhase.NightRoute, "gamepad", "")]
    public void TheHudRemindsOfTheControlsThroughTheFirstMorning(OriginalPhase phase, string input, string expected)
    {
        // The game starts directly in the given phase, so no title has to be passed before the HUD
        // is read.
        CanvasScene s = CanvasScene.Create(withDirector: true, phase: phase);
        s.Step();
        Use(s, input);
        Assert.Equal(expected, s.Set.ControlsHint.Text);
    }

    [Fact]
    public void TheReminderComesWithTheStartAndFollowsTheInput()
    {
        CanvasScene s = CanvasScene.Create(withDirector: true);
        s.Step();
        // While the title is up the reminder stays empty, as the title names the controls itself.
        Assert.Equal("", s.Set.ControlsHint.Text);

        s.Input.Tap(Key.Enter);
        s.Step();
        Assert.Equal(OriginalPhase.MorningCabin, s.Game.Phase);
        Assert.Equal(ChineseText.KeyboardHint, s.Set.ControlsHint.Text);

        Use(s, "gamepad");
        Assert.Equal(ChineseText.GamepadHint, s.Set.ControlsHint.Text);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterOrSpaceStartsFromTheTitle(Key key)
    {
        CanvasScene s = CanvasScene.Create(withDirector: true);
        s.Step();
        // W is a movement key, not a start key, so the title must stay.
        s.Input.Tap(Key.W);
        s.Step();
        Assert.Equal(OriginalPhase.Title, s.Game.Phase);
        // Alt+Enter switches the window to fullscreen and leaves the title be.
        s.Input.Hold(Key.LeftAlt);
        s.Input.Tap(Key.Enter);
        s.Step();
        // Alt is let go before the last tap; still held, it would turn the Enter case into
        // Alt+Enter again.
        s.Input.Release(Key.LeftAlt);
        Assert.Equal(OriginalPhase.Title, s.Game.Phase);

        s.Input.Tap(key);
        s.Step();
        Assert.Equal(OriginalPhase.MorningCabin, s.Game.Phase);
        Assert.False(s.Set.Title.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APageOverTheTitleKeepsTheKeys()
    {
        CanvasScene s = CanvasScene.Create(withDirector: true);
        s.Step();
        // The page is given a frame to open before Enter is tapped, so the key meets an open page.
        PrivacyPolicyPage.Open(s.Scene);
        s.Step();

        s.Input.Tap(Key.Enter);
        s.Step();
        Assert.Equal(OriginalPhase.Title, s.Game.Phase);

        s.Input.Tap(Key.Escape);
        // Two frames pass between Escape and the next Enter, so the title need only have its keys
        // back by then.
        s.Step();
        s.Step();
        s.Input.Tap(Key.Enter);
        s.Step();
        Assert.Equal(OriginalPhase.MorningCabin, s.Game.Phase);
    }
}
