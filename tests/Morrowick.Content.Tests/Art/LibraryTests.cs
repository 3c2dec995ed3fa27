using Morrowick.Content.Art;
using Morrowick.Content.Music;
using Morrowick.Content.Sound;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Tests.Art;

public class LibraryTests
{
    private static readonly Lazy<GeneratedAssets> Assets = new(GeneratedAssets.Generate);

    [Fact]
    public void EverythingIsMadeInOneGoAndFoundByItsName()
    {
        var assets = Assets.Value;
        Assert.Equal(ArtCatalogue.Names.Order(StringComparer.Ordinal), assets.Art.Names.Order(StringComparer.Ordinal));
        Assert.Equal(SoundCatalogue.Names.Concat(SoundCatalogue.Beds).Order(StringComparer.Ordinal), assets.Sounds.Names.Order(StringComparer.Ordinal));
        Assert.Equal(MusicCatalogue.Names.Order(StringComparer.Ordinal), assets.Music.Names.Order(StringComparer.Ordinal));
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
