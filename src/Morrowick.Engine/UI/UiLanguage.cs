namespace Morrowick.Engine.UI;

/// <summary>
/// The language texts are shown in. Authored texts stay what they are (the story's own Chinese);
/// the translator installed here maps an authored text to what is drawn, so switching needs no
/// scene rebuild and comparisons against authored texts keep working.
/// </summary>
public sealed class UiLanguage
{
    /// <summary>The authored language; shown as it stands.</summary>
    public const string Authored = "zh";

    private Func<string, string, string>? translate;

    /// <summary>"zh" or another code the translator knows.</summary>
    public string Code { get; private set; } = Authored;

    /// <summary>Raised after <see cref="Code"/> changes, so cached layouts can be redone.</summary>
    public event Action? Changed;

    /// <summary>Installs the mapping (code, authored text) → shown text.</summary>
    public void SetTranslator(Func<string, string, string> translate)
    {
        this.translate = translate;
        Changed?.Invoke();
    }

    public void Set(string code)
    {
        if (string.Equals(code, Code, StringComparison.Ordinal))
            return;
        Code = code;
        Changed?.Invoke();
    }

    /// <summary>The text to draw for an authored one.</summary>
    public string Show(string authored) =>
        translate is null || Code == Authored ? authored : translate(Code, authored);
}
