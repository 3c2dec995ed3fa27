namespace Morrowick.Engine.Scenes;

/// <summary>
/// Engine data that is not part of the hierarchy (meshes, textures, materials, clips). Destroying
/// an asset marks it gone; the desktop renderer frees whatever GPU copy it made of it.
/// </summary>
public abstract class Asset : EngineObject
{
    private bool destroyed;

    protected Asset(string name)
    {
        Name = name;
    }

    public string Name { get; set; }

    public override bool IsAlive => !destroyed;

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        OnDestroyed();
    }

    protected virtual void OnDestroyed()
    {
    }

    public override string ToString() => $"{GetType().Name} \"{Name}\"";
}
