using Morrowick.Engine;

namespace Morrowick.Game;

// The river chase's start, as the spawn trigger by the river calls it; the final chase comes with its own feature.
public sealed partial class OriginalGame
{
    private const int RiverChaseStartSticks = 9;

    /// <summary>The spawn trigger's gate: by the river, and no scripted transition running.</summary>
    public bool CanEnterRiverChase => Phase == OriginalPhase.NightRiver && !transitioning;

    /// <summary>Starts the river chase: the river sticks count on from 9 and the night sheep start to spawn.</summary>
    public void BeginRiverChase()
    {
        if (!CanEnterRiverChase)
        {
            return;
        }
        sleepyMode = true;
        Phase = OriginalPhase.NightRiverChase;
        StickAmount = RiverChaseStartSticks;
        UpdateCounter();
        SetRiverSticksActive(true);
        if (EngineObject.Exists(scene?.nightThingCutscene))
        {
            scene.nightThingCutscene.SetActive(true);
        }
        NightSheepEnabled = true;
        SetObjective(ChineseText.GetSticks);
        ApplyPhasePresentation();
    }
}
