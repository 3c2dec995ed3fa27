using Morrowick.Content.World;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Tests.World;

/// <summary>The pines' cells as built into the authored scene, and their far copies.</summary>
[Collection("World")]
public class PineStandTests
{
    // Near: three closed seven-sided cones (seven sides and a base of five); far: three open
    // five-sided cones and a four-sided trunk.
    private const int NearCrownTriangles = 3 * (7 + 5), FarTreeTriangles = 3 * 5 + 4 * 2;
    private const int NearTrunkTriangles = 6 * 2;

    [Fact]
    public void EveryCellsFarCopyHoldsTheSameTreesAsItsNearMeshesAndTrunksVanishIntoIt()
    {
        var w = new WorldFixture();
        var all = new List<MeshRenderer>();
        w.Scene.FindComponents(all, includeInactive: true);
        List<MeshRenderer> renderers = all.Where(r => r.FarMesh is not null).ToList();
        List<MeshRenderer> crowns = renderers.Where(r => r.FarMesh!.Triangles.Length > 0).ToList();
        List<MeshRenderer> trunks = renderers.Where(r => r.FarMesh!.Triangles.Length == 0).ToList();

        Assert.NotEmpty(crowns);
        Assert.Equal(crowns.Count, trunks.Count);
        int trees = 0;
        foreach (MeshRenderer crown in crowns)
        {
            int near = crown.Mesh!.Triangles.Length / 3;
            Assert.Equal(0, near % NearCrownTriangles);
            int cellTrees = near / NearCrownTriangles;
            Assert.Equal(cellTrees * FarTreeTriangles, crown.FarMesh!.Triangles.Length / 3);
            Assert.Equal(PineStand.FarDistance, crown.FarDistance);
            // The far copy stands where the trees do, and is drawn untextured.
            Bounds a = Bounds.FromPoints(crown.Mesh.Vertices), b = Bounds.FromPoints(crown.FarMesh.Vertices);
            // (Seen from above: the far copy has the trunks too, which reach lower than the crowns.)
            var offset = new Vec2(a.Center.X - b.Center.X, a.Center.Z - b.Center.Z);
            Assert.True(offset.Length() < 0.5f && b.Size.X <= a.Size.X + 0.01f && b.Size.Z <= a.Size.Z + 0.01f, crown.SceneObject.Name);
            Assert.Null(crown.FarMaterial!.MainTexture);
            trees += cellTrees;
        }
        Assert.Equal(trees * NearTrunkTriangles, trunks.Sum(t => t.Mesh!.Triangles.Length / 3));
        // The field, the forest, the night's belt and the closing forest's two walls.
        Assert.True(trees > 110 + 260, $"{trees} trees");
    }

    [Theory]
    [InlineData(255, 255, 255, 1f, 1f, 1f)]
    [InlineData(0, 128, 255, 0f, 128 / 255f, 1f)]
    public void AFlatTextureAveragesToItsOwnColour(byte r, byte g, byte b, float er, float eg, float eb)
    {
        var pixels = new byte[4 * 4 * 4];
        for (int i = 0; i < 16; i++)
        {
            pixels[4 * i] = r;
            pixels[4 * i + 1] = g;
            pixels[4 * i + 2] = b;
            pixels[4 * i + 3] = 255;
        }

        ColorF c = PineStand.AverageColour(new Texture("flat", 4, 4, pixels));

        Assert.Equal(er, c.R, 4);
        Assert.Equal(eg, c.G, 4);
        Assert.Equal(eb, c.B, 4);
    }

    [Fact]
    public void HalfBlackHalfWhiteAveragesToMidGreyAndNoTextureToWhite()
    {
        var pixels = new byte[2 * 1 * 4];
        pixels[4] = pixels[5] = pixels[6] = 255;

        ColorF grey = PineStand.AverageColour(new Texture("half", 2, 1, pixels));

        Assert.Equal(0.5f, grey.R, 4);
        Assert.Equal(0.5f, grey.B, 4);
        Assert.Equal(ColorF.White, PineStand.AverageColour(null));
    }
}
