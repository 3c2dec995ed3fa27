using System.Diagnostics.CodeAnalysis;

namespace Morrowick.Engine.Scenes;

/// <summary>
/// What scene objects, components and assets share: a name and whether they are still alive.
/// A reference to a destroyed thing counts as absent, so presence is one call.
/// </summary>
public abstract class EngineObject
{
    public abstract bool IsAlive { get; }

    /// <summary>True for a reference to a live object; false for none or a destroyed one.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && obj.IsAlive;
}
