using Morrowick.Content.Tests.World;
using Morrowick.Engine.Audio;

namespace Morrowick.Content.Tests.PlayThrough;

/// <summary>
/// One whole run as a player would hear it: the bot befriends the lamb, is caught once at the river,
/// reaches the good ending and restarts to the title, while the real mixer's output is recorded.
/// </summary>
public static class MixdownRun
{
    /// <summary>Only the music.</summary>
    public static readonly Func<AudioSource, bool> Music = s => s.SceneObject.Name == "Music";

    /// <summary>Only the dog's own feet.</summary>
    public static readonly Func<AudioSource, bool> Footsteps = s => s.SceneObject.Name == "Footsteps";

    /// <summary>The looping and held sounds besides the music: wind, fire, river, warnings, the last sheep's drone.</summary>
    public static readonly Func<AudioSource, bool> Loops = s => s.SceneObject.Name is not ("Music" or "Effects" or "Footsteps" or "Steps");

    public static MixRecorder Play(Func<AudioSource, bool>? solo, Action<string> log)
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
