namespace Morrowick.Game.Director;

// The first minutes in the cabin: the opening prompt, notes, the dog's bark and the cat.
public sealed partial class OriginalGame
{
    private const float NoteSeconds = 2f;

    public void TriggerOpeningPrompt(Vec3 sourcePosition, SceneObject? source)
    {
        if (openingPromptPlayed || Phase != OriginalPhase.MorningCabin)
        {
            return; // outside the morning cabin the prompt stays available
        }
        openingPromptPlayed = true;
        if (morningCatEventPlayed)
        {
            // The cat has been greeted already: the prompt's praise and its hint would be for nothing.
            if (EngineObject.Exists(source)) source.SetActive(false);
            return;
        }
        StartSequence(OpeningPromptSequence(sourcePosition, source));
    }

    private IEnumerator<Wait> OpeningPromptSequence(Vec3 sourcePosition, SceneObject? source)
    {
        if (EngineObject.Exists(scene?.vfx))
        {
            scene.vfx.SpawnGoalBurst(sourcePosition);
        }
        Play(scene?.greatJobClip);
        yield return Wait.Seconds(1f);
        Play(scene?.normalVoiceClip);
        // Once the cat has been greeted the prompt's hint is stale: it would send the dog back to a
        // cat that now only meows.
        if (!morningCatEventPlayed)
        {
            SetObjective(ChineseText.BarkAtCat);
        }
        if (EngineObject.Exists(source))
        {
            source.SetActive(false);
        }
    }

    public bool ReadNote(string? originalText, string? translatedText)
    {
        ShowSubtitle(string.IsNullOrEmpty(translatedText) ? originalText ?? "" : translatedText, NoteSeconds);
        Play(scene?.paperClip);
        return true;
    }

    public void PlayDogBark() => Play(scene?.dogBarkClip);

    public void CatBarkMoment()
    {
        if (Phase == OriginalPhase.MorningCabin && !morningCatEventPlayed)
        {
            morningCatEventPlayed = true;
            StartSequence(MorningCatSequence());
            return;
        }
        float delay = OriginalPhaseGroups.IsNight(Phase) ? Random.Range(3f, 4.5f) : Random.Range(2.5f, 3.5f);
        StartSequence(DelayedCatMeow(delay));
    }

    private IEnumerator<Wait> MorningCatSequence()
    {
        Play(scene?.catMeowClip);
        yield return Wait.Seconds(1f);
        if (EngineObject.Exists(scene?.vfx) && EngineObject.Exists(scene.cat))
        {
            scene.vfx.SpawnGoalBurst(scene.cat.Transform.Position + new Vec3(0, 1, 0));
        }
        Play(scene?.greatJobClip);
        yield return Wait.Seconds(2f);
        Play(scene?.normalVoiceClip);
        SetObjective(ChineseText.GetSticksAndMakeFriends);
        canOpenDoor = true;
    }

    private IEnumerator<Wait> DelayedCatMeow(float delay)
    {
        yield return Wait.Seconds(delay);
        Play(scene?.catMeowClip);
    }
}
