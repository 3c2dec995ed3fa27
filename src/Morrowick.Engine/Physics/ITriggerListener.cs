namespace Morrowick.Engine.Physics;

/// <summary>Components on a trigger volume's object that hear bodies enter and leave it.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
