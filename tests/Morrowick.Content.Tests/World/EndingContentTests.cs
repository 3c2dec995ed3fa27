/*
 * Checks the ending director inside the authored scene: first that its references are set, then
 * that a death plays through to its panel and a restart. The second test drives the director
 * directly, lets the host run, clicks the button and looks at the scene that replaces the old one.
 */
using Morrowick.Engine.UI;

namespace Morrowick.Content.Tests.World;

[Collection("World")]
public class EndingContentTests
{
    [Fact]
    public void TheEndingDirectorIsWiredToTheSceneTheConfettiAndThreeDistinctClips()
    {
        var w = new WorldFixture();
        OriginalEndingDirector director = w.Contract.endingDirector!;
        Assert.Same(w.Contract, director.scene);
        Assert.Same(w.Contract.vfx, director.vfx);
        Assert.NotNull(director.goodEndingClip);
        Assert.NotNull(director.badEndingClip);
        Assert.NotNull(director.screamClip);
        Assert.Equal(3, new[] { director.goodEndingClip, director.badEndingClip, director.screamClip }.Distinct().Count());
        // One listener exactly: none would leave the button dead, and a second would make one
        // click run two handlers.
        Assert.Equal(1, w.Contract.restartButton!.OnClick.ListenerCount);
    }

    [Fact]
    public void DeathInTheAuthoredSceneEndsOnItsPanelAndTheRestartButtonBringsBackTheTitle()
    {
        var w = new WorldFixture();
        SceneContract contract = w.Contract;
        var heard = new List<string>();
        // Subscribed before the death is played, so a scream on the very first frame is still
        // counted.
        contract.effects!.OneShotPlayed += (clip, _) => heard.Add(clip.Name);

        contract.endingDirector!.PlayDeath();
        w.Host.Run(1.2f);

        Assert.True(contract.ending!.SceneObject.ActiveInHierarchy);
        Assert.True(contract.deathEndingPanel!.ActiveInHierarchy);
        Assert.True(contract.restartButton!.SceneObject.ActiveInHierarchy);
        Assert.False(contract.goodEndingPanel!.ActiveSelf);
        Assert.Equal(new ColorF(0, 0, 0, 1), contract.fadeImage!.Color);
        Assert.Equal([contract.endingDirector.screamClip!.Name], heard);

        // The restart swaps the scene, so the old one is kept for comparison. After the click the
        // checks go through w.Contract again, because the local contract still belongs to the old
        // scene.
        Scene before = w.Scene;
        contract.restartButton.OnPointerClick(new PointerEventData());
        w.Host.Step();

        Assert.NotSame(before, w.Scene);
        Assert.Equal(OriginalPhase.Title, w.Game.Phase);
        Assert.True(w.Contract.title!.SceneObject.ActiveInHierarchy);
        Assert.False(w.Contract.ending!.SceneObject.ActiveSelf);
        Assert.Empty(w.Errors);
    }
}
