/*
 * Drives comfort and language settings through a headless main scene and reads back what its
 * components hold or show. Both tests install the translations and the shell menu on the loop
 * before loading the scene, then step a frame before looking up components. After that the
 * settings object is the only thing changed to alter the result.
 */
using Morrowick.Content.Language;
using Morrowick.Content.Shell;
using Morrowick.Engine.Settings;

namespace Morrowick.Content.Tests.Shell;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class ComfortSettingsTests
{
    [Fact]
    public void TheComfortSettingsReachTheirComponentsAtOnceAndAfterAReload()
    {
        var host = new HeadlessHost(MorrowickScenes.CreateCatalog());
        Translations.Install(host.Loop);
        var settings = new GameSettings();
        ShellMenu.Install(host.Loop, settings);
        host.Loop.LoadScene(MorrowickScenes.MainScenePath);
        host.Step();

        (bool Captions, bool Toggle, bool Reduce) Applied()
        {
            // The active scene is fetched on each call, so the check after the reload reads the
            // scene the loop holds then, not one kept from before.
            Scene scene = host.Loop.ActiveScene!;
            return (scene.FindComponent<SoundCaptionBoard>(includeInactive: true)!.captionsOn,
                scene.FindComponent<OriginalFirstPersonMotor>(includeInactive: true)!.runToggles,
                scene.FindComponent<OriginalEndingDirector>(includeInactive: true)!.reduceFlashing);
        }

        Assert.Equal((false, false, false), Applied());
        settings.SoundCaptions = true;
        settings.ToggleRun = true;
        // No frame is stepped between the writes and this check, so a setting that waited for the
        // next update would fail here.
        Assert.Equal((true, true, false), Applied());
        settings.ReduceFlashing = true;
        settings.ToggleRun = false;
        Assert.Equal((true, false, true), Applied());

        // Nothing is set again after the reload. The two true values differ from the starting
        // ones, so they must have been applied afresh.
        host.Loop.ReloadActiveScene();
        host.Step(2);
        Assert.Equal((true, false, true), Applied());
    }

    [Fact]
    public void ACaptionShowsInTheLanguageShown()
    {
        var host = new HeadlessHost(MorrowickScenes.CreateCatalog());
        Translations.Install(host.Loop);
        var settings = new GameSettings { SoundCaptions = true };
        ShellMenu.Install(host.Loop, settings);
        host.Loop.LoadScene(MorrowickScenes.MainScenePath);
        host.Step();
        Scene scene = host.Loop.ActiveScene!;
        scene.FindComponent<OriginalGame>()!.BeginGame();
        host.Step();
        SoundCaptionBoard board = scene.FindComponent<SoundCaptionBoard>(includeInactive: true)!;
        board.Show(SoundCaptionKind.Door, null);
        Assert.Equal(["[开关门声]"], board.Shown);
        Assert.Equal("[开关门声]", scene.UI.Shown(board.Shown[0]));
        settings.Language = GameSettings.English;
        Assert.Equal("[A door]", scene.UI.Shown(board.Shown[0]));
    }
}
