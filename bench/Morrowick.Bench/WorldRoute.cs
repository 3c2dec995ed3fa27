using Morrowick.Content.World;

namespace Morrowick.Bench;

/// <summary>
/// The shipped places one after the other in the real scene, reached by the story's own
/// operations (as the tours do) and with the dog placed where a player stands: each step
/// leaves the game in the next place, ready to be drawn.
/// </summary>
public sealed class WorldRoute
{
    private readonly GameLoop loop;
    private OriginalDoor? inside, outside;
    private OriginalBed? bed;
    private Vec3? sheepSpot;

    // Well outside the catch: the sheep goes back before it can reach the dog.
    private const float SheepTooNear = 6f;
    private readonly List<OriginalNightSheep> chaseSheep = new();
    private readonly List<Vec3> chaseSheepSpots = new();
    private readonly List<OriginalForestHazard> pathHazards = new();

    public WorldRoute(GameLoop loop)
    {
        this.loop = loop;
    }

    private static OriginalGame Game => OriginalGame.Instance ?? throw new InvalidOperationException("The scene has no director.");

    private static SceneContract Contract => Game.Scene ?? throw new InvalidOperationException("The director has no contract.");

    /// <summary>Each place's name and the steps that take the game there from the previous one.</summary>
    public IEnumerable<(string Place, Action Reach)> Places()
    {
        yield return ("title", Title);
        yield return ("cabin", Cabin);
        yield return ("field-day", FieldByDay);
        yield return ("field-afternoon", FieldInTheAfternoon);
        yield return ("night-route", NightRoute);
        yield return ("forest", Forest);
        yield return ("river-chase", RiverChase);
        yield return ("final-chase", FinalChase);
        yield return ("ending", Ending);
    }

    private void Title() => Run(0.5f);

    private void Cabin()
    {
        Game.BeginGame();
        Run(2.5f);
        var doors = loop.ActiveScene!.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).ToList();
        inside = doors.Single(d => d.Side == OriginalDoorSide.Inside);
        outside = doors.Single(d => d.Side == OriginalDoorSide.Outside);
        var beds = new List<OriginalBed>();
        loop.ActiveScene.FindComponents(beds);
        bed = beds.Single(b => b.kind == OriginalBedKind.Regular);
    }

    private void FieldByDay()
    {
        Game.CatBarkMoment();
        Run(3.2f);
        Contract.seatedLamb!.GetComponent<OriginalLamb>()!.Interact();
        Game.UseDoor(inside);
        Place(new Vec3(2f, 1.12f, -3f), 170f, 8f);
        Run(3f);
    }

    private void FieldInTheAfternoon()
    {
        FetchWoodAndSleep();
        Game.UseDoor(inside);
        Place(new Vec3(2f, 1.12f, -3f), 170f, 8f);
        Run(3f);
    }

    private void NightRoute()
    {
        FetchWoodAndSleep();
        Game.UseDoor(inside);
        Place(new Vec3(-20f, 1.12f, NightLayout.RouteZ), -90f, 4f);
        Run(2f);
    }

    private void Forest()
    {
        Game.EnterNightForest(NightLayout.ArrivalSpot, Rotation.Euler(0, -90, 0));
        Run(2.2f);
    }

    private void RiverChase()
    {
        Place(new Vec3(-132f, 1.12f, 38.5f), -80f, 6f);
        Run(0.5f);
        Game.BeginRiverChase();
        Place(new Vec3(-135.2f, 1.12f, 39f), -105f, 0f);
        Run(1f);
    }

    private void FinalChase()
    {
        Place(new Vec3(-112f, 1.12f, 40f), 90f, 0f);
        Game.BeginFinalNightChase();
        sheepSpot = Contract.lastSheep?.Transform.Position;
        // Every sheep of the night wood, with where it stood as the chase began.
        chaseSheep.Clear();
        loop.ActiveScene!.FindComponents(chaseSheep);
        chaseSheepSpots.Clear();
        foreach (OriginalNightSheep sheep in chaseSheep)
            chaseSheepSpots.Add(sheep.Transform.Position);
        pathHazards.Clear();
        loop.ActiveScene.FindComponents(pathHazards);
        Run(3f);
    }

    private void Ending()
    {
        Place(new Vec3(-143f, 1.12f, 40.5f), -60f, 4f);
        Run(1f);
        Game.SeeLambSave();
        Run(9f);
        Game.ReturnFromNightForest(NightLayout.ReturnDestination, Quat.Identity);
        Run(1.5f);
        Game.UseDoor(outside);
        Run(1f);
    }

    /// <summary>
    /// Keeps a chase from running out while it is measured: in the river chase the sheep sent at
    /// the dog are put back where they were sent from; in the final chase the closing forest and
    /// the wood's edges forget how long the dog has stood in them and the last sheep is put back where the chase
    /// began, as is any other sheep of the wood that comes near, so every frame draws the chase
    /// rather than a catch. Call between measured runs, or
    /// at every step of a long one.
    /// </summary>
    public void Hold()
    {
        if (Game.Phase == OriginalPhase.NightRiverChase)
        {
            HoldSentSheep();
            return;
        }
        if (Game.Phase != OriginalPhase.NightFinalChase)
            return;
        if (Game.Scene?.nightMovingForest is { ActiveInHierarchy: true } forest
            && forest.GetComponent<OriginalMovingForestHazard>() is { } hazard)
            hazard.dangerTime = 0f;
        // Off the path the wood's edges count the time too.
        foreach (OriginalForestHazard edge in pathHazards)
            edge.elapsed = 0f;
        if (Game.Scene?.lastSheep is { ActiveSelf: true } sheep && Game.Scene.player is { } dog && sheepSpot is { } spot
            && Vec3.Distance(sheep.Transform.Position, dog.Position) < SheepTooNear)
            sheep.Transform.Position = spot;
        if (Game.Scene?.player is not { } eye)
            return;
        for (int i = 0; i < chaseSheep.Count; i++)
        {
            OriginalNightSheep other = chaseSheep[i];
            if (other.IsAlive && other.SceneObject.ActiveInHierarchy && Vec3.Distance(other.Transform.Position, eye.Position) < SheepTooNear)
                other.Transform.Position = chaseSheepSpots[i];
        }
    }

    private static void HoldSentSheep()
    {
        if (Game.Scene is not { nightSheepSpawner: { } spawner, player: { } dog })
            return;
        List<SceneObject?> sent = spawner.spawned;
        for (int i = 0; i < sent.Count; i++)
        {
            if (sent[i] is not { ActiveSelf: true } sheep)
                continue;
            Vec3 away = sheep.Transform.Position - dog.Position;
            float distance = new Vec2(away.X, away.Z).Length();
            if (distance < SheepTooNear && distance > 1e-3f)
                sheep.Transform.Position = dog.Position + new Vec3(away.X, 0f, away.Z) * (spawner.spawnDistance / distance) + new Vec3(0f, away.Y, 0f);
        }
    }

    public string Phase => Game.Phase.ToString();

    private void FetchWoodAndSleep()
    {
        foreach (var stick in Contract.originalSticks!.Where(s => s!.ActiveSelf).Take(15))
            Game.CollectStick(stick);
        Game.ClearBlockingSheep();
        Run(7f);
        Game.UseDoor(outside);
        Game.TryLightFire();
        bed!.Interact();
        Run(4.8f);
    }

    private void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f)
            loop.Step(1f / 60f);
    }

    private static void Place(Vec3 position, float yaw, float pitch)
    {
        PlaceExactly(position, Rotation.Euler(0, yaw, 0));
        var motor = Contract.player!.SceneObject.GetComponent<OriginalFirstPersonMotor>()!;
        motor.pitch = pitch;
        motor.view!.LocalRotation = Rotation.Euler(pitch, 0, 0);
    }

    private static void PlaceExactly(Vec3 position, Quat rotation)
    {
        var body = Contract.characterController!;
        body.Enabled = false;
        Contract.player!.SetPositionAndRotation(position, rotation);
        body.Enabled = true;
    }
}
