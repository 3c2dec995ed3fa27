/*
 * Checks the light that rises when the lamb's friend passes it after the escape. The director's
 * CanRaiseNightLightSky decides whether an entry counts, and LightSky then moves by itself, with
 * playing marking that its one rise has been started.
 */
namespace Morrowick.Game.Tests.Night.Chases;

public class LightSkyTests
{
    /// <summary>
    /// The light's resting place; the rise changes only the height, from 3 to 8.
    /// </summary>
    private static readonly Vec3 Below = new(-130, 3, 42);

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void TheLightStaysForADogWithoutTheLambOrBeforeTheEscape(bool friend, bool escaped)
    {
        var w = ChaseWorld.InFinalChase(friend);
        w.Game.dogHouseReached = escaped;
        Assert.False(w.Game.CanRaiseNightLightSky);

        w.LightSky.OnTriggerEnter(w.PlayerBody);
        w.Run(3f);

        Assert.False(w.LightSky.playing);
        Assert.Equal(Below, w.LightSky.Transform.Position);
    }

    [Fact]
    public void ForTheLambsFriendAfterTheEscapeTheLightRisesLinearlyToEightMetresOverEighteenSeconds()
    {
        var w = ChaseWorld.InFinalChase(friend: true);
        w.Game.SeeLambSave();
        // Two seconds let the first rescue sound end, which completes the escape that the light
        // waits for.
        w.Run(2f);
        Assert.True(w.Game.CanRaiseNightLightSky);

        w.LightSky.OnTriggerEnter(w.Stranger);
        Assert.False(w.LightSky.playing);

        w.LightSky.OnTriggerEnter(w.PlayerBody);
        Assert.True(w.LightSky.playing);
        w.Run(9f);
        Vec3 halfway = w.LightSky.Transform.Position;
        // Half of the 18 s gives half of the way: 3 + 5 * 9 / 18 = 5.5.
        Assert.Equal(5.5f, halfway.Y, 1);
        Assert.Equal(Below.X, halfway.X);
        Assert.Equal(Below.Z, halfway.Z);

        w.Run(9f);
        Assert.Equal(new Vec3(Below.X, 8f, Below.Z), w.LightSky.Transform.Position);

        // Once risen it stays, and a second entry starts nothing.
        w.LightSky.OnTriggerEnter(w.PlayerBody);
        w.Run(5f);
        Assert.Equal(new Vec3(Below.X, 8f, Below.Z), w.LightSky.Transform.Position);
    }

    [Fact]
    public void ARiseCutShortByDeactivationStaysWhereItStopped()
    {
        var w = ChaseWorld.InFinalChase(friend: true);
        w.Game.SeeLambSave();
        w.Run(2f);
        w.LightSky.OnTriggerEnter(w.PlayerBody);
        w.Run(6f);
        w.LightSky.SceneObject.SetActive(false);
        float stopped = w.LightSky.Transform.Position.Y;
        // After 6 of 18 s the height is about 4.7; the wide range only asks that the light was
        // stopped on its way.
        Assert.InRange(stopped, 3.1f, 7.9f);

        w.LightSky.SceneObject.SetActive(true);
        w.LightSky.OnTriggerEnter(w.PlayerBody);
        w.Run(15f);
        Assert.Equal(stopped, w.LightSky.Transform.Position.Y);
        // The flag stays set after the interruption, so the new entry neither resumes the rise nor
        // starts it over.
        Assert.True(w.LightSky.playing);
    }
}
