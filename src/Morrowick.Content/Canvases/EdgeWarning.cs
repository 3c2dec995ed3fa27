namespace Morrowick.Content.Canvases;

/// <summary>How strongly the left, right and bottom edges warn, each 0 (nothing) to 1 (a sheep at arm's length).</summary>
public readonly record struct EdgeWarning(float Left, float Right, float Behind)
{
    public bool Any => Left > 0f || Right > 0f || Behind > 0f;
}
