namespace Morrowick.Engine.UI;

/// <summary>A pointer that is down: what took its press and where its drags go, until it is released.</summary>
internal sealed class UiPointer
{
    public UiPointer(PointerEventData data, SceneObject? pressTarget, SceneObject? dragTarget)
    {
        Data = data;
        PressTarget = pressTarget;
        DragTarget = dragTarget;
    }

    public PointerEventData Data { get; }

    public SceneObject? PressTarget { get; }

    public SceneObject? DragTarget { get; }
}
