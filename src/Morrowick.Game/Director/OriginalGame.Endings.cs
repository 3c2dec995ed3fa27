/*
 * Stages a cabin ending in one pass without waiting. Both entry points go through ShowCabinEnding,
 * which sets the phase first because ApplyPhasePresentation reads it at the end.
 */
namespace Morrowick.Game.Director;

// The director's side of the two cabin endings: the dog is put into the ending cabin to sleep.
public sealed partial class OriginalGame
{
    /// <summary>
    /// Source coordinates, not runtime metres: ShowCabinEnding converts them with
    /// UnrealCoordinate.Position before MovePlayer.
    /// </summary>
    private static readonly Vec3 GoodEndingCabinSource = new(696.6f, 9770.2f, -1663.8f);
    private static readonly Vec3 NotFriendEndingCabinSource = new(546.2f, 4003.2f, -1670.6f);

    private void ShowGoodEnding() => ShowCabinEnding(OriginalPhase.FriendWithLambEnding, GoodEndingCabinSource);

    private void ShowNotFriendEnding() => ShowCabinEnding(OriginalPhase.NotFriendWithLambEnding, NotFriendEndingCabinSource);

    private void ShowCabinEnding(OriginalPhase phase, Vec3 source)
    {
        Phase = phase;
        MovePlayer(UnrealCoordinate.Position(source.X, source.Y, source.Z), UnrealCoordinate.Rotation(0, 0, 0));
        SetObjective(ChineseText.Sleep);
        ShowEndingActors();
        PrepareEndingCabinState();
        ApplyPhasePresentation();
    }

    private void ShowEndingActors()
    {
        if (EngineObject.Exists(scene?.cat)) scene.cat.SetActive(false);
        if (EngineObject.Exists(scene?.catDown)) scene.catDown.SetActive(true);
        // Set both ways, so kittens left visible are hidden again when the dog is not the lamb's
        // friend.
        if (EngineObject.Exists(scene?.catKittens)) scene.catKittens.SetActive(FriendWithLamb);
    }

    /// <summary>
    /// Sets the same changeTime, door and sleep flags as ReturnToNormalMap, plus doorBlocked, then
    /// releases the transition and clears the black.
    /// </summary>
    private void PrepareEndingCabinState()
    {
        transitioning = false;
        changeTime = 3;
        canOpenDoor = true;
        canSleep = true;
        sleepyMode = true;
        doorBlocked = true;
        if (EngineObject.Exists(scene?.hud)) scene.hud.SceneObject.SetActive(true);
        if (EngineObject.Exists(scene?.ending)) scene.ending.SceneObject.SetActive(false);
        SetFade(new ColorF(0, 0, 0, 0));
    }
}
