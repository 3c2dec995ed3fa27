/*
 * Checks that Scene.Clone makes an independent copy of an object, its children and its component
 * fields. One test follows references: those into the cloned subtree must point at the copies,
 * while those outside it stay shared. The other clones an object beneath itself, where the copy
 * becomes part of the tree being copied.
 */
namespace Morrowick.Engine.Tests.Core;

public class CloneTests
{
    private sealed class Linked : Component
    {
        public SceneObject? Inside;
        public SceneObject? Outside;
        public List<Transform> Points = new();
        public int Value;
        /// <summary>
        /// Set by OnCreate, so it shows whether the component has been through creation.
        /// </summary>
        public bool WasCreated;

        protected override void OnCreate() => WasCreated = true;
    }

    [Fact]
    public void ACloneCopiesFieldsAndPointsInternalReferencesAtTheCopies()
    {
        var host = HeadlessHost.For(s =>
        {
            var outside = s.CreateObject("outside");
            // Created inactive so that OnCreate does not run on the template; the copy gets its
            // own call once it is activated.
            var template = s.CreateObject("template", active: false);
            var part = s.CreateObject("part", template.Transform);
            var l = template.AddComponent<Linked>();
            l.Inside = part;
            l.Outside = outside;
            l.Points.Add(part.Transform);
            l.Value = 7;
        });
        var template = host.Scene.FindObject("template")!;
        var holder = host.Scene.CreateObject("holder");
        var copy = host.Scene.Clone(template, new Vec3(1, 2, 3), Rotation.Euler(0, 90, 0), holder.Transform);
        copy.SetActive(true);

        var cl = copy.GetComponent<Linked>()!;
        var tl = template.GetComponent<Linked>()!;
        Assert.Equal(7, cl.Value);
        Assert.True(cl.WasCreated);
        Assert.False(tl.WasCreated);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, cl.Inside);
        Assert.Same(tl.Outside, cl.Outside);
        // The list itself must be a new one, or adding a point to the copy would change the
        // template too.
        Assert.NotSame(tl.Points, cl.Points);
        Assert.Same(copy.Transform.GetChild(0), cl.Points[0]);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.True(Vec3.Distance(new Vec3(1, 2, 3), copy.Transform.Position) < 1e-5f);
    }

    [Theory]
    [InlineData("template")]
    [InlineData("template/part")]
    public void CloningUnderItsOwnSubtreeCopiesOnlyWhatWasThere(string parentPath)
    {
        var host = HeadlessHost.For(s =>
        {
            var template = s.CreateObject("template");
            s.CreateObject("part", template.Transform).AddComponent<Linked>().Value = 3;
        });
        var template = host.Scene.FindObject("template")!;
        // Both parents lie inside the cloned subtree: the root itself, then its child.
        var parent = parentPath == "template" ? template.Transform : template.Transform.Find("part")!;

        var copy = host.Scene.Clone(template, parent);

        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal(1, copy.Transform.ChildCount);
        var copiedPart = copy.Transform.GetChild(0);
        Assert.Equal("part", copiedPart.Name);
        // With the part as parent, the new copy hangs under the original part; a walk that picked
        // it up would give the copied part a child.
        Assert.Equal(0, copiedPart.ChildCount);
        Assert.Equal(3, copiedPart.SceneObject.GetComponent<Linked>()!.Value);
        // Two originals and two copies: template, part and one clone of each.
        Assert.Equal(4, host.Scene.Objects.Count);
    }
}
