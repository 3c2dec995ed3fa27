using System.Globalization;
using Morrowick.Content.Tests.World;
using Morrowick.Content.World;
using Morrowick.Engine;
using Morrowick.Engine.Physics;
using Morrowick.Game;
using Xunit.Abstractions;

namespace Morrowick.Content.Tests.PlayThrough;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class DayPlayThroughTests(ITestOutputHelper output)
{
    private const string FullRound = "15 / 15";

    [Fact]
    public void ABotPlaysTheWholeDayFromTheTitleToWakingAtNight()
    {
        var w = new WorldFixture();
        var day = new Day(w, output.WriteLine);

        day.Bot.ClickStartButton();
        day.Expect("after the start button", OriginalPhase.MorningCabin, "", "0 / 15");

        var prompt = w.Scene.FindComponent<OriginalOpeningPromptTrigger>()!.SceneObject;
        day.Bot.WalkInto(prompt.GetComponent<BoxCollider>()!, "the opening prompt", () => !prompt.ActiveSelf);
        day.Expect("after the opening prompt", OriginalPhase.MorningCabin, ChineseText.BarkAtCat, "0 / 15");

        day.Bot.Bark(w.Contract.cat!.GetComponent<Collider>()!, "the cat", () => day.Objective == ChineseText.GetSticksAndMakeFriends);
        day.Expect("after barking at the cat", OriginalPhase.MorningCabin, ChineseText.GetSticksAndMakeFriends, "0 / 15");

        day.PlayRound(morning: true);
        day.Expect("on waking in the afternoon", OriginalPhase.AfternoonCabin, ChineseText.GetSticksAndMakeFriends, "0 / 15");
        Assert.All(w.Contract.originalSticks!, s => Assert.True(s!.ActiveSelf, $"{s.Name} did not come back for the afternoon"));

        day.PlayRound(morning: false);
        day.Expect("on waking at night", OriginalPhase.NightCabin, ChineseText.GetSticksForFire, "0");
        Assert.Empty(w.Errors);
    }

    /// <summary>The bot's view of one game: the world, the bot and the milestone checks.</summary>
    internal sealed class Day
    {
        private readonly WorldFixture _w;
        private readonly Func<Vec3, bool> _reachableOutside;
        private readonly Action<string> _log;

        public Day(WorldFixture w, Action<string> log)
        {
            _w = w;
            _log = log;
            var c = w.Contract;
            var grid = new WalkGrid(w.Scene.Physics, WorldLayout.FenceMinX, WorldLayout.FenceMaxX, WorldLayout.FenceMinZ, 8.5f, 0.5f, ignore: c.characterController);
            Bot = new PlayerBot(w.Host, c, grid);
            _reachableOutside = grid.FloodFrom(Door(OriginalDoorSide.Inside).Destination);
        }

        public PlayerBot Bot { get; }

        public string Objective => _w.Contract.objectiveText!.Text;

        private string Counter => _w.Contract.stickCounterText!.Text;

        private OriginalGame Game => _w.Game;

        public void Expect(string milestone, OriginalPhase phase, string objective, string counter)
        {
            Assert.True(Game.Phase == phase && Objective == objective && Counter == counter,
                $"{milestone}: expected phase {phase}, objective \"{objective}\" and counter \"{counter}\"; {Bot.Describe()}");
            var p = Bot.Position;
            _log(string.Create(CultureInfo.InvariantCulture, $"{_w.Host.Time.TimeAsDouble,7:0.0} s  {milestone}: {phase}, \"{objective}\", {counter}, at ({p.X:0.0}, {p.Z:0.0})"));
        }

        /// <summary>Out of the door, fifteen sticks, the blocking sheep, home, the fire and the bed.</summary>
        public void PlayRound(bool morning)
        {
            var c = _w.Contract;
            var inside = morning ? OriginalPhase.MorningCabin : OriginalPhase.AfternoonCabin;
            var outside = morning ? OriginalPhase.MorningOutside : OriginalPhase.AfternoonOutside;
            string when = morning ? "in the morning" : "in the afternoon";

            Bot.Touch(DoorTarget(OriginalDoorSide.Inside), "the cabin door from inside " + when, () => Game.Phase == outside);
            Expect("out of the door " + when, outside, ChineseText.GetSticks, "0 / 15");

            if (morning)
            {
                var exit = _w.Scene.FindComponent<OriginalMorningExitTrigger>()!;
                Bot.WalkInto(exit.SceneObject.GetComponent<BoxCollider>()!, "the morning exit volume", () => exit.consumed);
                Bot.WaitFor(() => !exit.SceneObject.ActiveSelf, 3f, "the morning exit to complete");
                Expect("past the morning exit", outside, ChineseText.GetSticks, "0 / 15");
            }

            while (Game.StickAmount < OriginalRules.SticksRequiredPerRound)
            {
                var stick = NearestStick();
                Bot.WalkInto(stick.GetComponent<BoxCollider>()!, $"stick {stick.Name} ({Game.StickAmount} collected {when})", () => !stick.ActiveSelf);
                int taken = c.originalSticks!.Count(s => !s!.ActiveSelf);
                Assert.True(Game.StickAmount == taken, $"{taken} sticks are gone but {Game.StickAmount} counted; {Bot.Describe()}");
                bool full = Game.StickAmount >= OriginalRules.SticksRequiredPerRound;
                Expect($"after stick {Game.StickAmount} {when}", outside, full ? ChineseText.MoveBlockingSheep : ChineseText.GetSticks, $"{Game.StickAmount} / 15");
            }

            var sheep = c.blockingSheep!;
            Assert.True(sheep.ActiveSelf, $"the blocking sheep did not appear after the fifteenth stick {when}; {Bot.Describe()}");
            Bot.Bark(sheep.GetComponent<Collider>()!, "the blocking sheep " + when, () => Objective == ChineseText.ReturnHome);
            Assert.False(sheep.ActiveSelf, "the blocking sheep is still there after it sent the dog home");
            Expect("after the blocking sheep left " + when, outside, ChineseText.ReturnHome, FullRound);

            Bot.Touch(DoorTarget(OriginalDoorSide.Outside), "the cabin door from outside " + when, () => Game.Phase == inside);
            Expect("back in the cabin " + when, inside, ChineseText.LightFire, FullRound);

            var fireplace = _w.Scene.FindComponent<OriginalFireplace>()!;
            Bot.Touch(fireplace.SceneObject.GetComponent<BoxCollider>()!, "the fireplace " + when, () => Objective == ChineseText.Sleep);
            Expect("with the fire lit " + when, inside, ChineseText.Sleep, FullRound);
            Assert.Same(fireplace.litMaterial, fireplace.surface!.SharedMaterial);

            var beds = new List<OriginalBed>();
            _w.Scene.FindComponents(beds);
            var bed = beds.First(b => b.kind == OriginalBedKind.Regular);
            var fade = c.fadeImage!;
            // Sleep begins with the screen going black at once, and the dog wakes to a clear one.
            Bot.Touch(bed.SceneObject.GetComponent<BoxCollider>()!, "the bed " + when, () => fade.Color.A >= 1f);
            Bot.WaitFor(() => Game.Phase != inside, 6f, "waking up " + when);
            Assert.True(fade.Color.A <= 0f, $"the screen is still dark on waking {when}");
            Assert.Same(fireplace.unlitMaterial, fireplace.surface.SharedMaterial);
        }

        private OriginalDoor Door(OriginalDoorSide side)
        {
            var doors = new List<OriginalDoor>();
            _w.Scene.FindComponents(doors);
            return doors.Single(d => d.Side == side);
        }

        private Collider DoorTarget(OriginalDoorSide side) => Door(side).SceneObject.GetComponent<Collider>()!;

        /// <summary>The nearest stick still lying in the snow that can be reached on foot.</summary>
        private SceneObject NearestStick()
        {
            Vec3 p = Bot.Position;
            var left = _w.Contract.originalSticks!.Where(s => s!.ActiveSelf && _reachableOutside(s.Transform.Position)).ToList();
            Assert.True(left.Count > 0, $"no reachable stick is left with {Game.StickAmount} collected; {Bot.Describe()}");
            return left.MinBy(s => Vec3.Distance(new Vec3(p.X, 0, p.Z), new Vec3(s!.Transform.Position.X, 0, s.Transform.Position.Z)))!;
        }
    }
}
