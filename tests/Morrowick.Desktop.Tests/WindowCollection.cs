namespace Morrowick.Desktop.Tests;

/// <summary>raylib has one window per process, so every test that draws shares it, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
