namespace Morrowick.Engine.UI;

/// <summary>A screen-space canvas scaled from a reference resolution; canvases draw in sort order.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    public Vec2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 matches the reference width, 1 its height; in between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    protected override void OnEnable() => Scene.UI.Register(this);

    protected override void OnDisable() => Scene.UI.Unregister(this);

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (Canvas)source;
        SortOrder = s.SortOrder;
        ReferenceResolution = s.ReferenceResolution;
        MatchWidthOrHeight = s.MatchWidthOrHeight;
    }
}
