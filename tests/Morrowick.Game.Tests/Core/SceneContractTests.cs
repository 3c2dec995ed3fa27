/*
 * Checks SceneContract, the set of scene references the game needs, and the advert requests that
 * run beside it. Validate returns false and gives the names of empty required fields, joined by
 * commas in a fixed order. RequiredInCheckOrder holds that order and is shared by the field tests,
 * which clear fields by name through reflection. The advert tests run game time forward and read
 * when requests arrived.
 */
using System.Reflection;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Core;

public class SceneContractTests
{
    /// <summary>
    /// The order is part of the contract, since the error line lists names in it. A new required
    /// field must be added here at its place in the check.
    /// </summary>
    private static readonly string[] RequiredInCheckOrder =
    [
        "player", "characterController", "playerCamera", "morning", "afternoon", "night", "cabin", "cat",
        "title", "hud", "startButton", "privacyPolicyButton", "objectiveText", "subtitleText",
        "stickCounterText", "fadeImage", "music", "effects",
    ];

    [Fact]
    public void TheContractHasItsEightyTwoFieldsInOrder()
    {
        // Reflection promises no order for fields, so they are sorted by metadata token, which
        // follows their declaration.
        string[] fields = [.. typeof(SceneContract).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken).Select(f => f.Name)];
        Assert.Equal(82, fields.Length);
        Assert.Equal("player", fields[0]);
        Assert.Equal("vfx", fields[80]);
        Assert.Equal("endingDirector", fields[81]);
        // The required names are fields too, in the same relative order as the check.
        Assert.Equal(RequiredInCheckOrder, fields.Where(RequiredInCheckOrder.Contains));
    }

    [Fact]
    public void ACompleteContractValidatesWithNothingMissing()
    {
        var f = GameFixture.Create();
        Assert.True(f.Contract.Validate(out string missing));
        Assert.Equal("", missing);
    }

    [Theory]
    [InlineData(new[] { "effects" }, "effects")]
    [InlineData(new[] { "effects", "cat", "player" }, "player, cat, effects")]
    [InlineData(new[] { "music", "player" }, "player, music")]
    [InlineData(new[] { "fadeImage", "title", "hud" }, "title, hud, fadeImage")]
    public void MissingNamesComeInCheckOrderJoinedByCommas(string[] dropped, string expected)
    {
        var f = GameFixture.Create();
        foreach (string name in dropped)
        {
            // The fields are cleared after start-up, so this exercises Validate by itself and not
            // the director's error line.
            typeof(SceneContract).GetField(name)!.SetValue(f.Contract, null);
        }
        Assert.False(f.Contract.Validate(out string missing));
        Assert.Equal(expected, missing);
    }

    [Fact]
    public void AnEmptyContractNamesAllEighteenRequiredFields()
    {
        var f = GameFixture.Create();
        foreach (string name in RequiredInCheckOrder)
        {
            typeof(SceneContract).GetField(name)!.SetValue(f.Contract, null);
        }
        Assert.False(f.Contract.Validate(out string missing));
        Assert.Equal(string.Join(", ", RequiredInCheckOrder), missing);
    }

    [Fact]
    public void AReferenceToADestroyedObjectCountsAsMissing()
    {
        var f = GameFixture.Create();
        // Music is lost through the object that carries it, the cat directly. Both fields still
        // hold a reference, so a plain null check would miss them.
        Component.Destroy(f.Contract.music!.SceneObject);
        Component.Destroy(f.Contract.cat);
        f.Step();

        Assert.False(f.Contract.Validate(out string missing));
        Assert.Equal("cat, music", missing);
    }

    [Fact]
    public void EmptyOptionalFieldsNeverFailTheCheck()
    {
        var f = GameFixture.Create(g => g.AddPresentationWorld());
        foreach (FieldInfo field in typeof(SceneContract).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!RequiredInCheckOrder.Contains(field.Name))
            {
                field.SetValue(f.Contract, null);
            }
        }
        // The names found are passed as the failure message, so a wrongly required field shows up
        // by name.
        Assert.True(f.Contract.Validate(out string missing), missing);
    }

    [Fact]
    public void AdvertsAreRequestedEveryFortySecondsFromTheStartAlsoOnTheTitle()
    {
        var f = GameFixture.Create();
        RecordingChannelService channel = f.RecordChannel();

        f.Run(39.9f);
        Assert.Empty(channel.Adverts);
        // 39.9 and 80.5 seconds make 120.4, enough for requests at 40, 80 and 120 but not for a
        // fourth at 160.
        f.Run(80.5f);

        Assert.Equal(OriginalPhase.Title, f.Game.Phase);
        Assert.Equal(3, channel.Adverts.Count);
        double[] expected = [40, 80, 120];
        for (int i = 0; i < expected.Length; i++)
        {
            // The timer starts before the first frame, which is already one frame into game
            // time; each request then lands on the first frame at or after its due time.
            Assert.InRange(channel.Adverts[i], expected[i] - 1e-6, expected[i] + 2 * GameFixture.FrameTime);
        }
    }

    [Fact]
    public void TheAdvertRhythmKeepsRunningThroughPlayAndStartsAgainAfterAReload()
    {
        var f = GameFixture.Create();
        RecordingChannelService channel = f.RecordChannel();
        f.Run(30f);
        f.ClickStart();
        f.Run(15f);
        // 30 seconds on the title and 15 in play make 45, with one request at 40: the start does
        // not restart the timer.
        Assert.Single(channel.Adverts);

        f.Loop.ReloadActiveScene();
        f.Step();
        // The old timer would have asked again at 80, 35 seconds after the reload. Silence through
        // 39 seconds shows that it stopped and a new one began.
        f.Run(39f);
        Assert.Single(channel.Adverts);
        f.Run(1.1f);
        Assert.Equal(2, channel.Adverts.Count);
        // The reload came 5 seconds after the first request and the new timer needs 40, so the two
        // lie about 45 seconds apart.
        Assert.InRange(channel.Adverts[1] - channel.Adverts[0], 40f + 5f - 0.1f, 40f + 5f + 0.1f);
    }

    [Fact]
    public void WithoutAHostServiceEachAdvertRequestWritesOneLogLine()
    {
        var f = GameFixture.Create();
        f.Run(81f);
        Assert.Equal(2, f.Log.Recent.Count(e => e.Message == DesktopChannelService.AdvertLogLine));
        Assert.Empty(f.Errors);
    }
}
