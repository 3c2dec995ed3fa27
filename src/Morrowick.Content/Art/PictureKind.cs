namespace Morrowick.Content.Art;

/// <summary>How a picture is meant to be shown, which decides where it may be transparent.</summary>
public enum PictureKind
{
    /// <summary>A character facing the camera: the figure on a fully transparent ground.</summary>
    Billboard,

    /// <summary>A shape on a flat quad or mesh face (fence, dog house, stain, particle): transparent around it.</summary>
    Cutout,

    /// <summary>A framed picture filling its whole quad (window, fireplace, the dither matrix).</summary>
    Opaque,

    /// <summary>A surface that repeats across a mesh without a seam.</summary>
    Tiling,
}
