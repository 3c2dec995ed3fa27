namespace Morrowick.Engine.UI;

/// <summary>A screen-space canvas scaled from a reference resolution; canvases draw in sort order.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    public Vec2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 matches the reference width, 1 its height; in between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// Screen pixels per canvas unit on a screen of this size. The width and height ratios are blended
    /// in log2 space, so a screen twice as wide and half as tall as the reference keeps scale 1 at 0.5.
    /// </summary>
    public float GetScaleFactor(int screenWidth, int screenHeight)
    {
        var reference = ReferenceResolution;
        if (!(reference.X > 0) || !(reference.Y > 0) || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float logW = MathF.Log2(screenWidth / reference.X);
        float logH = MathF.Log2(screenHeight / reference.Y);
        float match = float.IsFinite(MatchWidthOrHeight) ? Math.Clamp(MatchWidthOrHeight, 0f, 1f) : 0.5f;
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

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
