namespace Morrowick.Engine.Input;

/// <summary>One finger on the screen; positions in screen pixels, origin top-left.</summary>
public readonly record struct Touch(int FingerId, Vec2 Position, TouchPhase Phase);
