namespace Morrowick.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<UiNode> nodes = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<SceneObject> chain = new();

    /// <summary>An active object under a drawn canvas, with its rect; the list holds them in draw order.</summary>
    private readonly record struct UiNode(SceneObject Obj, UiLayout Layout, UiRect Screen, Canvas Canvas, int ScreenHeight);

    /// <summary>The canvases that draw on their own (not nested in another enabled canvas), by sort order, ties by the order they were enabled.</summary>
    private void OrderRootCanvases()
    {
        ordered.Clear();
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled || !IsRootCanvas(c)) continue;
            int i = ordered.Count;
            while (i > 0 && ordered[i - 1].SortOrder > c.SortOrder) i--;
            ordered.Insert(i, c);
        }
    }

    private static bool IsRootCanvas(Canvas c)
    {
        for (var p = c.SceneObject.Parent; p is not null; p = p.Parent)
        {
            var outer = p.GetComponent<Canvas>();
            if (outer is not null && outer.Enabled) return false;
        }
        return true;
    }

    /// <summary>Lays out every active element of every drawn canvas, in draw order.</summary>
    private void BuildNodes(int screenWidth, int screenHeight)
    {
        nodes.Clear();
        OrderRootCanvases();
        foreach (var canvas in ordered)
        {
            var root = UiLayout.ForCanvas(screenWidth, screenHeight, canvas.GetScaleFactor(screenWidth, screenHeight));
            Walk(canvas.SceneObject, root, canvas, screenHeight);
        }
    }

    private void Walk(SceneObject obj, UiLayout layout, Canvas canvas, int screenHeight)
    {
        nodes.Add(new UiNode(obj, layout, layout.ToScreen(screenHeight), canvas, screenHeight));
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.IsAlive || !child.ActiveInHierarchy) continue;
            // A switched-off nested canvas hides what it holds.
            var nested = child.GetComponent<Canvas>();
            if (nested is not null && !nested.Enabled) continue;
            Walk(child, layout.Child(child.GetComponent<RectTransform>()), canvas, screenHeight);
        }
    }

    /// <summary>An object's layout, found by walking up to its outermost enabled canvas; works for inactive objects too.</summary>
    private bool TryResolve(SceneObject obj, int screenWidth, int screenHeight, out UiLayout layout)
    {
        chain.Clear();
        Canvas? root = null;
        int rootDepth = -1;
        for (var o = obj; o is not null; o = o.Parent)
        {
            chain.Add(o);
            var c = o.GetComponent<Canvas>();
            if (c is not null && c.Enabled)
            {
                root = c;
                rootDepth = chain.Count - 1;
            }
        }
        if (root is null)
        {
            layout = default;
            return false;
        }
        layout = UiLayout.ForCanvas(screenWidth, screenHeight, root.GetScaleFactor(screenWidth, screenHeight));
        for (int i = rootDepth - 1; i >= 0; i--)
        {
            layout = layout.Child(chain[i].GetComponent<RectTransform>());
        }
        return true;
    }

    /// <summary>The object of the topmost live raycast-target graphic under the point, from the last laid-out nodes.</summary>
    private SceneObject? HitTest(Vec2 point)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (!node.Screen.Contains(point)) continue;
            var obj = node.Obj;
            // A handler earlier in the frame may have switched things off since the layout.
            if (!obj.IsAlive || !obj.ActiveInHierarchy || !node.Canvas.IsActiveAndEnabled) continue;
            var comps = obj.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is UiGraphic { RaycastTarget: true } g && g.IsActiveAndEnabled) return obj;
            }
        }
        return null;
    }
}
