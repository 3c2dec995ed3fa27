using Morrowick.Engine.UI;

namespace Morrowick.Content.Shell;

/// <summary>One line of a menu: a label, and for a setting its value with buttons to step it.</summary>
internal sealed class MenuRow
{
    public MenuRow(string label, Action activate, Func<string>? value = null, Action<int>? adjust = null)
    {
        Label = label;
        Activate = activate;
        Value = value;
        Adjust = adjust;
    }

    public string Label { get; }

    public Action Activate { get; }

    public Func<string>? Value { get; }

    public Action<int>? Adjust { get; }

    public SceneObject? Object { get; set; }

    public UiImage? Face { get; set; }

    public UiText? ValueText { get; set; }

    public UiText? LabelText { get; set; }

    public SceneObject? StepDown { get; set; }

    public SceneObject? StepUp { get; set; }

    public bool Visible { get; set; } = true;
}
