using Morrowick.Engine.UI;

namespace Morrowick.Engine.Tests.UI;

/// <summary>Small canvases for the UI tests: a 1280×720 reference on a 1280×720 screen, so canvas units are pixels.</summary>
internal static class UiScene
{
    public static HeadlessHost Host(Action<Scene> build)
    {
        var host = HeadlessHost.For(build);
        host.Loop.RethrowComponentExceptions = true;
        return host;
    }

    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A centred-anchor element with an image that takes pointers; <paramref name="center"/> is in canvas units from the parent's centre (y up).</summary>
    public static SceneObject Box(Scene scene, string name, Component parent, Vec2 center, Vec2 size, bool raycastTarget = true)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchoredPosition = center;
        rt.SizeDelta = size;
        obj.AddComponent<UiImage>().RaycastTarget = raycastTarget;
        return obj;
    }

    /// <summary>Screen pixel (y down) of a canvas point given from the screen centre with y up, at scale 1 on 1280×720.</summary>
    public static Vec2 Screen(float xFromCenter, float yUpFromCenter) => new(640 + xFromCenter, 360 - yUpFromCenter);

    public static void Press(HeadlessHost host, Vec2 at, int button = 0)
    {
        host.Input.MousePosition = at;
        host.Input.HoldMouse(button, true);
        host.Step();
    }

    public static void Release(HeadlessHost host, Vec2 at, int button = 0)
    {
        host.Input.MousePosition = at;
        host.Input.HoldMouse(button, false);
        host.Step();
    }
}
