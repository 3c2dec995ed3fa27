namespace Morrowick.Engine.Physics;

/// <summary>Components on a trigger volume's object that hear bodies enter and leave it.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    /// <summary>Most volumes act only on entry, so leaving one does nothing unless it says otherwise.</summary>
    void OnTriggerExit(Collider other)
    {
    }
}
