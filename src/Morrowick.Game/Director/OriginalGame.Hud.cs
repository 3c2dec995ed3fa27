using System.Globalization;
using Morrowick.Engine.Audio;
using Morrowick.Engine.UI;

namespace Morrowick.Game.Director;

// The three HUD texts and the one-shot sounds.
public sealed partial class OriginalGame
{
    private const string CounterSeparator = " / ";

    /// <summary>Shows <paramref name="value"/> as the only subtitle for <paramref name="duration"/> seconds, replacing any current one at once.</summary>
    public void ShowSubtitle(string value, float duration)
    {
        // Sequences run only on a live director; a disabled one (failed contract) shows nothing.
        if (!IsActiveAndEnabled)
        {
            return;
        }
        if (subtitleRoutine is { IsRunning: true })
        {
            StopSequence(subtitleRoutine);
        }
        subtitleRoutine = null;
        subtitleRoutine = StartSequence(Subtitle(value, duration));
    }

    /// <summary>
    /// Takes the subtitle down before its time, but only while it still shows <paramref name="value"/>:
    /// a warning that is no longer true goes, a later line that replaced it stays.
    /// </summary>
    public void ClearSubtitle(string value)
    {
        UiText? subtitle = scene?.subtitleText;
        if (!EngineObject.Exists(subtitle) || subtitle.Text != value)
        {
            return;
        }
        if (subtitleRoutine is { IsRunning: true })
        {
            StopSequence(subtitleRoutine);
        }
        subtitleRoutine = null;
        subtitle.Text = "";
    }

    // Which off-path volumes hold the dog now. The warning to get back to the path is true only
    // while one does, so it comes down as soon as the last one lets the dog go, not when its time
    // runs out: the woods and the closing forest can overlap, and leaving one of them while still
    // inside the other must keep it. Kept by the scene's director, so it goes with the scene.
    private readonly HashSet<Component> offPathHolding = new();

    /// <summary>The dog entered the off-path volume <paramref name="hazard"/>.</summary>
    internal void OffPathEntered(Component hazard)
    {
        if (hazard.Scene == base.Scene) offPathHolding.Add(hazard);
    }

    /// <summary>The dog left <paramref name="hazard"/>, or it stopped watching; the warning goes with the last one.</summary>
    internal void OffPathLeft(Component hazard)
    {
        if (offPathHolding.Remove(hazard) && offPathHolding.Count == 0)
        {
            ClearSubtitle(ChineseText.BackToPath);
        }
    }

    private IEnumerator<Wait> Subtitle(string value, float duration)
    {
        SetText(scene?.subtitleText, value);
        yield return Wait.Seconds(duration);
        SetText(scene?.subtitleText, "");
        subtitleRoutine = null;
    }

    internal void SetObjective(string value) => SetText(scene?.objectiveText, value);

    /// <summary>The count alone, or "count / 15" while a daytime round is on (phases 1 to 4).</summary>
    internal void UpdateCounter()
    {
        UiText? counter = scene?.stickCounterText;
        if (!EngineObject.Exists(counter))
        {
            return;
        }
        string text = StickAmount.ToString(CultureInfo.InvariantCulture);
        if (Phase is >= OriginalPhase.MorningCabin and <= OriginalPhase.AfternoonOutside)
        {
            text += CounterSeparator + OriginalRules.SticksRequiredPerRound.ToString(CultureInfo.InvariantCulture);
        }
        counter.Text = text;
    }

    /// <summary>
    /// One-shot sound at normal pitch. Resetting the pitch here keeps a raised stick-pickup pitch
    /// from leaking into the next sound.
    /// </summary>
    internal void Play(AudioClip? clip)
    {
        AudioSource? effects = scene?.effects;
        if (!EngineObject.Exists(effects) || !EngineObject.Exists(clip))
        {
            return;
        }
        effects.Pitch = 1f;
        effects.PlayOneShot(clip, 1f);
        CaptionOf(clip);
    }

    private static void SetText(UiText? target, string value)
    {
        if (EngineObject.Exists(target))
        {
            target.Text = value;
        }
    }
}
