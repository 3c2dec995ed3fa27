/*
 * Holds a view's projection settings, clear colour and post-process passes. Enabling the component
 * registers it with the scene's rendering and disabling removes it, so a disabled camera keeps its
 * settings but is not registered.
 */
namespace Morrowick.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward.</summary>
public sealed class Camera : Component
{
    private readonly List<IPostProcess> postProcesses = new();

    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 500f;

    public ColorF ClearColor { get; set; } = new(0.1f, 0.12f, 0.16f, 1f);

    /// <summary>The camera the window shows; the first enabled one marked main wins.</summary>
    public bool IsMain { get; set; }

    public IReadOnlyList<IPostProcess> PostProcesses => postProcesses;

    public void AddPostProcess(IPostProcess pass)
    {
        // Adding a pass again changes nothing: it keeps its first place in the list, and one
        // removal is enough.
        if (!postProcesses.Contains(pass)) postProcesses.Add(pass);
    }

    public void RemovePostProcess(IPostProcess pass) => postProcesses.Remove(pass);

    protected override void OnEnable() => Scene.Rendering.Register(this);

    protected override void OnDisable() => Scene.Rendering.Unregister(this);

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (Camera)source;
        FieldOfView = s.FieldOfView;
        NearClip = s.NearClip;
        FarClip = s.FarClip;
        ClearColor = s.ClearColor;
        // A clone of the main camera is marked main too. The post-process list is not copied here.
        IsMain = s.IsMain;
    }
}
