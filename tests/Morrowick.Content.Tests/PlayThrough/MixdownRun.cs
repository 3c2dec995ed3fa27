using Morrowick.Content.Tests.World;
using Morrowick.Engine.Audio;

namespace Morrowick.Content.Tests.PlayThrough;

/// <summary>
/// One whole run as a player would hear it: the bot befriends the lamb, is caught once at the river,
/// reaches the good ending and restarts to the title, while the real mixer's output is recorded.
/// </summary>
public static class MixdownRun
{
    /// <summary>Only the music, by the name of the object its source is on.</summary>
    public static readonly Func<string, bool> Music = name => name == "Music";

    /// <summary>Only the dog's own feet.</summary>
    public static readonly Func<string, bool> Footsteps = name => name == "Footsteps";

    /// <summary>The looping and held sounds besides the music: wind, fire, river, warnings, the last sheep's drone.</summary>
    public static readonly Func<string, bool> Loops = name => name is not ("Music" or "Effects" or "Footsteps" or "Steps");

    public static MixRecorder Play(Func<string, bool>? solo, Action<string> log) =>
        Play(solo is null ? null : s => solo(s.SceneObject.Name), log);

    private static MixRecorder Play(Func<AudioSource, bool>? solo, Action<string> log)
    {
        // The music and the places' beds go on from run to run within a process; each run starts them afresh so its parts match.
        MorrowickScenes.Assets.Music.StartOver();
        MorrowickScenes.Assets.Sounds.StartOver();
        var world = new WorldFixture();
        world.Host.Loop.Audio.Solo = solo;
        var recorder = new MixRecorder(world.Host.Loop);
        var run = new StoryRun(world, log);
        run.PlayDay(befriendLamb: true);
        run.PlayNight(RiverChasePlan.LetFirstSheepCatch);
        run.SleepAndRestart();
        world.Host.Run(3f);
        return recorder;
    }
}
