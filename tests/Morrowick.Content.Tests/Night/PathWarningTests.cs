using Morrowick.Content.Tests.World;
using Morrowick.Content.World;
using Morrowick.Engine.Physics;

namespace Morrowick.Content.Tests.Night;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class PathWarningTests
{
    public enum Walk
    {
        /// <summary>Into the final trigger walking east, carried on for a moment as a player is, then back west along the path.</summary>
        IntoTheChaseAndBack,

        /// <summary>In the final chase, off the path into the woods and back onto it.</summary>
        OffThePathAndBack,

        /// <summary>In the final chase, into the woods until the dog is lost there, then on from the restart.</summary>
        LostInTheWoodsThenRestarted,

        /// <summary>Waiting on the path near the final trigger until the closing forest takes the dog, then on from the restart.</summary>
        WaitingForTheClosingForest,
    }

    /// <summary>
    /// Frame by frame, "快回到道路上！" shows only while the dog stands in a volume that the story
    /// means it by (the woods, the closing forest), and is gone within a frame of leaving or of a
    /// restart; from the final chase's first frame a dog on the path is not told to get back to it.
    /// </summary>
    [Theory]
    [InlineData(Walk.IntoTheChaseAndBack)]
    [InlineData(Walk.OffThePathAndBack)]
    [InlineData(Walk.LostInTheWoodsThenRestarted)]
    [InlineData(Walk.WaitingForTheClosingForest)]
    public void ThePathWarningShowsOnlyWhileTheDogIsOffThePath(Walk walk)
    {
        var w = new WorldFixture();
        NightByOperations.ToTheRiver(w);
        var game = w.Game;
        var input = w.Host.Input;
        var judge = new Judge(w);

        NightByOperations.Place(w, new Vec3(-112f, 1.12f, NightLayout.PathZ), 90f);
        game.BeginRiverChase();
        input.Hold(Key.W);
        judge.RunUntil(() => game.Phase == OriginalPhase.NightFinalChase, 3f);
        float chaseBegan = judge.Seconds;
        Assert.True(game.Phase == OriginalPhase.NightFinalChase, "the walk east never reached the final trigger");

        switch (walk)
        {
            case Walk.IntoTheChaseAndBack:
                // Walking on for the moment it takes to see the forest ahead, then turning back.
                judge.Run(0.8f);
                input.Release(Key.W);
                Assert.False(judge.EverShown, "the dog was told to get back to the path it was walking on as the chase began");
                Turn(w, -90f);
                input.Hold(Key.W);
                judge.Run(4f);
                break;
            case Walk.OffThePathAndBack:
                input.Release(Key.W);
                Turn(w, 0f);
                input.Hold(Key.W);
                judge.RunUntil(() => judge.Shown, 4f);
                Assert.True(judge.Shown, "the woods off the path gave no warning");
                Turn(w, 180f);
                judge.RunUntil(() => !judge.InHazard, 4f);
                judge.Run(0.5f);
                input.Release(Key.W);
                break;
            case Walk.LostInTheWoodsThenRestarted:
                input.Release(Key.W);
                Turn(w, 0f);
                input.Hold(Key.W);
                judge.Run(1.6f);
                input.Release(Key.W);
                judge.RunUntil(() => game.Phase == OriginalPhase.NightRiver, 8f);
                Assert.Equal(1, game.TimesDead);
                judge.Run(3f);
                break;
            case Walk.WaitingForTheClosingForest:
                input.Release(Key.W);
                judge.RunUntil(() => judge.Shown, 6f);
                Assert.True(judge.InHazard, "the closing forest's warning came before the forest reached the dog");
                judge.RunUntil(() => game.Phase == OriginalPhase.NightRiver, 8f);
                judge.Run(3f);
                break;
        }
        input.ReleaseAll();
        Assert.True(judge.Seconds > chaseBegan, "nothing was judged after the chase began");
        Assert.Empty(judge.Faults);
    }

    private static void Turn(WorldFixture w, float yaw)
    {
        var p = w.Contract.player!;
        p.Rotation = Rotation.Euler(0, yaw, 0);
    }

    /// <summary>Steps the world and checks every frame that the warning and the dog's place agree.</summary>
    private sealed class Judge
    {
        private readonly WorldFixture w;
        private readonly List<(BoxCollider box, Component hazard)> volumes = new();
        private int outsideFrames;

        public Judge(WorldFixture w)
        {
            this.w = w;
            var morning = w.Contract.morning!;
            foreach (var h in morning.GetComponentsInChildren<OriginalForestHazard>(includeInactive: true))
                volumes.AddRange(NightVolumes.TriggersOn(h).Select(b => (b, (Component)h)));
            foreach (var h in morning.GetComponentsInChildren<OriginalMovingForestHazard>(includeInactive: true))
                volumes.AddRange(NightVolumes.TriggersOn(h).Select(b => (b, (Component)h)));
        }

        public List<string> Faults { get; } = new();

        public float Seconds { get; private set; }

        public bool EverShown { get; private set; }

        public bool Shown => w.Contract.subtitleText!.Text == ChineseText.BackToPath;

        /// <summary>Whether the dog's capsule overlaps a live off-path volume, worked out from where things stand.</summary>
        public bool InHazard
        {
            get
            {
                var capsule = NightVolumes.Capsule(w.Contract.player!.Position);
                return volumes.Any(v => v.hazard.IsActiveAndEnabled && NightVolumes.Overlap(capsule, NightVolumes.Of(v.box)));
            }
        }

        public void Run(float seconds) => RunUntil(() => false, seconds);

        public void RunUntil(Func<bool> done, float seconds)
        {
            for (float t = 0; t < seconds && !done(); t += w.Host.FrameTime)
            {
                w.Host.Step();
                Seconds += w.Host.FrameTime;
                Check();
            }
        }

        private void Check()
        {
            bool inside = InHazard;
            bool moving = !w.Game.CanPlayerMove;
            outsideFrames = inside ? 0 : outsideFrames + 1;
            EverShown |= Shown;
            // A frame of grace: the volumes tell of an entry or a leaving in the physics step after the move.
            if (Shown && outsideFrames > 1 && !moving)
            {
                Faults.Add(FormattableString.Invariant($"at {Seconds:0.00} s, phase {w.Game.Phase}, the dog at {w.Contract.player!.Position} is on the path and told to get back to it"));
            }
        }
    }
}
