using System.Reflection;
using Morrowick.Content.Art;
using Morrowick.Content.Music;
using Morrowick.Content.Sound;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Tests.Art;

public class LibraryTests
{
    /// <summary>
    /// Generated on first use and then shared by the tests here. One of them destroys the bark
    /// clip, which the others can bear only because the library makes a new one on the next
    /// request.
    /// </summary>
    private static readonly Lazy<GeneratedAssets> Assets = new(GeneratedAssets.Generate);

    // The names the scene asks for: every constant of a names class.
    private static IEnumerable<string> Constants(Type names) =>
        names.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Order(StringComparer.Ordinal);

    [Fact]
    public void EveryNameTheSceneAsksForIsMadeAndNothingElse()
    {
        var assets = Assets.Value;
        // A name without an asset would stop the scene's build; an asset without a name is dead weight.
        Assert.Equal(Constants(typeof(ArtNames)), assets.Art.Names.Order(StringComparer.Ordinal));
        // A footstep's further takes go by its name and a number; they are made with it.
        IEnumerable<string> soundsAndTakes = Constants(typeof(SoundNames))
            .SelectMany(n => Enumerable.Range(0, Math.Max(1, SoundCatalogue.TakesOf(n))).Select(t => SoundNames.Take(n, t)))
            .Order(StringComparer.Ordinal);
        Assert.Equal(soundsAndTakes, assets.Sounds.Names.Order(StringComparer.Ordinal));
        Assert.Equal(Constants(typeof(MusicNames)), assets.Music.Names.Order(StringComparer.Ordinal));
        Assert.All(Constants(typeof(ArtNames)), n => Assert.Equal(n, assets.Art.Get(n).Name));
        Assert.All(Constants(typeof(SoundNames)), n => Assert.Equal(n, assets.Sounds.Get(n).Name));
        Assert.All(Constants(typeof(MusicNames)), n => Assert.Equal(n, assets.Music.Get(n).Name));
    }

    // Everything is made side by side on the thread pool; each asset must come out as it does
    // made alone, or two generators share something (a random source, a scratch buffer) and the
    // game would look and sound different from run to run.
    [Fact]
    public void AssetsMadeSideBySideAreTheSameAsEachMadeAlone()
    {
        var assets = Assets.Value;
        Assert.All(ArtCatalogue.Names, n =>
            Assert.True(ArtCatalogue.Generate(n).Rgba.AsSpan().SequenceEqual(assets.Art.Get(n).Pixels), $"{n} differs"));
        Assert.All(SoundCatalogue.Names, n =>
            Assert.True(SoundCatalogue.Generate(n).Samples.AsSpan().SequenceEqual(assets.Sounds.Get(n).Samples), $"{n} differs"));
    }

    [Theory]
    [InlineData(ArtNames.CatSit, false)]
    [InlineData(ArtNames.SheepRun, false)]
    [InlineData(ArtNames.BayerMatrix, false)]
    [InlineData(ArtNames.Snow, true)]
    [InlineData(ArtNames.Water, true)]
    public void TexturesArePointFilteredAndOnlySurfacesRepeat(string name, bool repeat)
    {
        var texture = Assets.Value.Art.Get(name);
        var image = ArtCatalogue.Generate(name);
        Assert.Equal(name, texture.Name);
        Assert.Equal((image.Width, image.Height), (texture.Width, texture.Height));
        Assert.Equal(image.Rgba, texture.Pixels);
        Assert.Equal(TextureFilter.Point, texture.Filter);
        Assert.Equal(repeat, texture.Repeat);
    }

    [Fact]
    public void ATextureIsSharedUntilSomethingDestroysIt()
    {
        var art = new ArtLibrary(ArtCatalogue.GenerateAll());
        var first = art.Get(ArtNames.Stick);
        Assert.Same(first, art.Get(ArtNames.Stick));
        // Someone paints on or destroys their copy: the library's pixels stay as drawn.
        first.SetPixel(0, 0, new Color8(255, 0, 0, 255));
        first.Destroy();
        var again = art.Get(ArtNames.Stick);
        Assert.NotSame(first, again);
        Assert.True(again.IsAlive);
        Assert.Equal(ArtCatalogue.Generate(ArtNames.Stick).Rgba, again.Pixels);
    }

    [Fact]
    public void ClipsAreMonoAtTheGenerationRateAndRemadeAfterDestruction()
    {
        var sounds = Assets.Value.Sounds;
        var bark = sounds.Get(SoundNames.DogBark);
        Assert.Equal(1, bark.Channels);
        Assert.Equal(44100, bark.SampleRate);
        Assert.Equal(SoundCatalogue.Generate(SoundNames.DogBark).Seconds, bark.Length, 1e-4f);
        Assert.Same(bark, sounds.Get(SoundNames.DogBark));
        bark.Destroy();
        Assert.True(sounds.Get(SoundNames.DogBark).IsAlive);
    }

    [Fact]
    public void TheMusicLibraryNamesItsFiveTracks()
    {
        var music = Assets.Value.Music;
        Assert.Equal(
            ["morningInside", "morningOutside", "afternoonInside", "afternoonOutside", "night"],
            new[] { music.MorningInside, music.MorningOutside, music.AfternoonInside, music.AfternoonOutside, music.Night }.Select(c => c.Name));
        Assert.All(music.Names, n => Assert.True(music.Get(n).Length > 15f));
    }

    [Fact]
    public void UnknownNamesAreRefusedWithTheName()
    {
        Assert.Contains("\"T_Nothing\"", Assert.Throws<KeyNotFoundException>(() => Assets.Value.Art.Get("T_Nothing")).Message);
        Assert.Contains("\"nothing\"", Assert.Throws<KeyNotFoundException>(() => Assets.Value.Sounds.Get("nothing")).Message);
        Assert.Throws<KeyNotFoundException>(() => Assets.Value.Music.Get(SoundNames.DogBark));
    }
}
