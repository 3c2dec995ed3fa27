using Morrowick.Content.Art;
using Morrowick.Content.Behaviours;
using Morrowick.Content.Sound;
using Morrowick.Engine.Audio;

namespace Morrowick.Content.World;

// What leads a newcomer to the things the day needs: a painted door that stands out from the log
// walls inside and out, a trodden path round the cabin with lanterns at its front corners and
// arrows in the door's paint on the blank walls, so that any wall a dog runs into points along to
// the door, and the lamb's call across the field.
public sealed partial class WorldBuilder
{
    /// <summary>A pale painted blue: lighter than the logs and cool against their warm brown, by lamp and by daylight.</summary>
    public static readonly ColorF DoorPaint = new(0.52f, 0.68f, 0.74f);

    /// <summary>How far out from the walls the path round the cabin runs, and how wide it is.</summary>
    public const float CabinPathOffset = 1.6f, CabinPathWidth = 1.2f;

    private void BuildWayToTheDoor()
    {
        float t = WorldLayout.WallThickness;
        float inner = HalfWidth + t + CabinPathOffset - CabinPathWidth / 2, outer = inner + CabinPathWidth;
        float south = -t - 1.4f, north = Depth + t + CabinPathOffset + CabinPathWidth / 2;
        var mb = new MeshBuilder { UvPerMetre = 0.25f };
        const float y = 0.004f;
        mb.AddFloor(-outer, -inner, south, north, y, WorldPalette.Trodden);
        mb.AddFloor(inner, outer, south, north, y, WorldPalette.Trodden);
        mb.AddFloor(-inner, inner, north - CabinPathWidth, north, y, WorldPalette.Trodden);
        // The front: from each side's path along the wall to the porch.
        mb.AddFloor(-inner, -1.6f, south, south + CabinPathWidth, y, WorldPalette.Trodden);
        mb.AddFloor(1.6f, inner, south, south + CabinPathWidth, y, WorldPalette.Trodden);
        Render(Child("PathRoundTheCabin", Outside), mb.Build("M_CabinPath"), Lit("M_Snow", ArtNames.Snow));

        // Warm lamps at the front corners: from the side walls and from the field they mark the face
        // with the door before the door itself can be seen.
        foreach (float side in new[] { -1f, 1f })
        {
            var corner = Child(side < 0 ? "CornerLanternWest" : "CornerLanternEast", Cabin,
                new Vec3(side * (HalfWidth + t + 0.2f), 2.3f, -t - 0.2f));
            Lantern(corner, 0f, 0f);
        }
        BuildWayArrows();
    }

    /// <summary>
    /// Arrows in the door's own paint on the blank walls, pointing the way round to it: on the back
    /// wall towards the east side, on each side wall towards the front.
    /// </summary>
    private void BuildWayArrows()
    {
        float t = WorldLayout.WallThickness, side = HalfWidth + t + 0.02f, back = Depth + t + 0.02f;
        var mb = new MeshBuilder();
        // Each arrow: where its tail is on the wall's outer face (under the side walls' windows), and
        // the way it points along the wall.
        foreach (var (tail, along) in new[]
        {
            (new Vec3(side, 0.7f, 5f), -Vec3.UnitZ),
            (new Vec3(-side, 0.7f, 5f), -Vec3.UnitZ),
            (new Vec3(-0.8f, 1.5f, back), Vec3.UnitX),
        })
        {
            Vec3 up = Vec3.UnitY;
            Vec3 neck = tail + along * 0.9f, tip = tail + along * 1.45f;
            mb.AddQuad(tail - up * 0.09f, neck - up * 0.09f, neck + up * 0.09f, tail + up * 0.09f, DoorPaint);
            mb.AddTriangle(neck - up * 0.3f, tip, neck + up * 0.3f, DoorPaint);
        }
        var paint = Lit("M_WayArrowPaint");
        // Seen from outside only, whichever way its triangles wind.
        paint.SetFloat("_Cull", 0f);
        Render(Child("WayArrows", Outside), mb.Build("M_WayArrows"), paint);
    }

    private void BuildLambCall(SceneObject lamb)
    {
        // Heard from the door across the whole field, quieter the farther, and from where it sits.
        var call = Child("LambCall", lamb, lamb.Transform.Position + new Vec3(0, 0.2f, 0));
        var source = call.AddComponent<AudioSource>();
        source.Clip = Sound(SoundNames.LambBleat);
        source.SpatialBlend = 1f;
        source.MinDistance = 8f;
        source.MaxDistance = 70f;
        source.Volume = 0.9f;
        var voice = call.AddComponent<LambCall>();
        voice.source = source;
        voice.lamb = lamb.GetComponent<OriginalLamb>();
    }
}
