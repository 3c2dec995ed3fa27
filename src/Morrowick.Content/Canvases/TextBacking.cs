using Morrowick.Engine;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Canvases;

/// <summary>
/// Shows a dark backing image only while its text has something to show, so an empty subtitle
/// (or objective, or counter) leaves no bare box on the screen.
/// </summary>
public sealed class TextBacking : Component
{
    public UiText? text;
    public UiImage? backing;

    public void Configure(UiText value, UiImage image)
    {
        text = value;
        backing = image;
    }

    protected override void OnEnable() => Apply();

    // Late, so a text written by this frame's updates or sequences is already in place.
    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        if (!EngineObject.Exists(backing))
        {
            return;
        }
        bool show = EngineObject.Exists(text) && !string.IsNullOrWhiteSpace(text.Text);
        if (backing.Enabled != show)
        {
            backing.Enabled = show;
        }
    }
}
