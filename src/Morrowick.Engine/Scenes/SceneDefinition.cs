namespace Morrowick.Engine.Scenes;

/// <summary>A scene in the build list: its path and the code that builds it.</summary>
public sealed record SceneDefinition(string Path, Action<Scene> Build);
