namespace Morrowick.Engine.Scenes;

/// <summary>Where a component is in its lifecycle; the scene alone changes it.</summary>
internal sealed class LifecycleState
{
    public long Order;
    public bool Created;
    public bool Started;
    /// <summary>The enable hook has run and the disable hook has not.</summary>
    public bool Live;
    public bool Destroyed;
    public bool StartQueued;
    public readonly List<Sequence> Sequences = new(0);
}
