/*
 * Checks how GameSettings limits its values and reports changes, and how key bindings are named
 * and turned into actions. The settings tests collect the names raised by Changed in a list, so
 * its order and length show which assignments counted. The binding tests turn keys and mouse
 * buttons into names and back, then tap keys on a headless host and read the action after the next
 * Step.
 */
using Morrowick.Engine.Settings;

namespace Morrowick.Engine.Tests.Settings;

public class GameSettingsTests
{
    [Fact]
    public void ChangedIsRaisedOnlyForARealChangeAndValuesStayInRange()
    {
        var s = new GameSettings();
        var changes = new List<string>();
        s.Changed += changes.Add;

        // 70 is already the default, so it raises nothing. 300 is cut to the maximum and raises
        // once; 400 is cut to that same maximum and stays silent. NaN and the unknown language
        // leave the old values, so only three names are expected.
        s.FieldOfView = 70;
        s.FieldOfView = 300;
        s.FieldOfView = 400;
        s.MasterVolume = -5;
        s.MouseSensitivity = float.NaN;
        s.Language = "klingon";
        s.FrameRateCap = -1;

        Assert.Equal(GameSettings.MaxFieldOfView, s.FieldOfView);
        Assert.Equal(0, s.MasterVolume);
        Assert.Equal(1f, s.MouseSensitivity);
        Assert.Equal(GameSettings.Chinese, s.Language);
        Assert.Equal(0, s.FrameRateCap);
        Assert.Equal(new[] { SettingNames.FieldOfView, SettingNames.MasterVolume, SettingNames.FrameRateCap }, changes);
    }

    [Fact]
    public void BindingAnActionToAnotherActionsKeySwapsThem()
    {
        var s = new GameSettings();
        var changes = new List<string>();
        s.Changed += changes.Add;

        s.SetKey(InputAction.Use, InputBindings.DefaultRun);

        Assert.Equal(InputBindings.DefaultRun, s.GetKey(InputAction.Use));
        Assert.Equal(InputBindings.DefaultUse, s.GetKey(InputAction.Run));
        Assert.Equal(new[] { SettingNames.KeyRun, SettingNames.KeyUse }, changes);
    }
}

public class InputBindingTests
{
    [Fact]
    public void EveryKeyAndButtonReadsBackFromItsName()
    {
        // None and Count bound the range but are no keys themselves; their names are refused
        // below.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            Assert.True(InputBinding.TryParse(InputBinding.OfKey(k).Name, out var b), k.ToString());
            Assert.Equal(InputBinding.OfKey(k), b);
        }
        for (int m = 0; m < InputState.MouseButtonCount; m++)
        {
            Assert.True(InputBinding.TryParse(InputBinding.OfMouse(m).Name, out var b));
            Assert.Equal(InputBinding.OfMouse(m), b);
        }
    }

    /// <summary>
    /// A plain Enum.TryParse would accept "5", "None" and "Count", so the parser has to be
    /// stricter; "space" shows that case matters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("5")]
    [InlineData("W, A")]
    [InlineData("None")]
    [InlineData("Count")]
    [InlineData("Mouse9")]
    [InlineData("space")]
    public void NamesThatAreNoKeyAreRefused(string name) => Assert.False(InputBinding.TryParse(name, out _));

    [Fact]
    public void ActionsFollowTheirBindingAndTheGamepad()
    {
        var host = HeadlessHost.For(_ => { });
        var input = host.Loop.Input;
        input.Bindings[InputAction.Use] = InputBinding.OfKey(Key.E);

        host.Input.Tap(Key.E);
        host.Step();
        Assert.True(input.GetActionDown(InputAction.Use));

        host.Input.Tap(Key.Space);
        host.Step();
        Assert.False(input.GetActionDown(InputAction.Use));

        // A device's state is readable at once, without a Step, but its press lasts only until the
        // next one.
        input.SetActionFromDevice(InputAction.Use, held: true, pressedThisFrame: true);
        Assert.True(input.GetActionDown(InputAction.Use) && input.GetAction(InputAction.Use));
        host.Step();
        Assert.False(input.GetActionDown(InputAction.Use));
    }
}
