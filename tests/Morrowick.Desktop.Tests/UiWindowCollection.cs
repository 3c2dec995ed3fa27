namespace Morrowick.Desktop.Tests;

/// <summary>raylib has one window per process: the UI window test runs alone, never beside another window test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UiWindowCollection
{
    public const string Name = "UiWindow";
}
