namespace Morrowick.Content.Canvases;

/// <summary>
/// Keeps the on-screen controls shown exactly where touch input exists. It sits on a parent of
/// the controls so it keeps running while they are hidden; a device can gain or lose touch
/// (a tablet docked to a keyboard), so it looks every frame.
/// </summary>
public sealed class TouchControlsVisibility : Component
{
    public SceneObject? controls;

    public void Configure(SceneObject value) => controls = value;

    protected override void OnEnable() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        if (!EngineObject.Exists(controls))
        {
            return;
        }
        bool show = Input.TouchSupported;
        if (controls.ActiveSelf != show)
        {
            controls.SetActive(show);
        }
    }
}
