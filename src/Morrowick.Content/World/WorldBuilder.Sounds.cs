/*
 * Gives the built world its ambient sounds by attaching audio sources to behaviours that are
 * handed their clips and references here. Build calls BuildPlaceSounds last, since these steps
 * read the player, its camera, the cabin, the forest and the contract's fields, which must already
 * be set. Footsteps, fire and river get new sources, while the wind uses the one the contract
 * holds. Clips come from the generated assets by name, through Sound.
 */
using Morrowick.Content.Behaviours;
using Morrowick.Content.Sound;
using Morrowick.Engine.Audio;

namespace Morrowick.Content.World;

// The sounds the places make by themselves, beside the story's own: the dog's footsteps, the fire
// in the hearth, the wind outside and the river in the forest.
public sealed partial class WorldBuilder
{
    /// <summary>
    /// Null until BuildFootsteps has run, despite the non-nullable type.
    /// </summary>
    public DogFootsteps Footsteps { get; private set; } = null!;

    private void BuildPlaceSounds()
    {
        BuildFootsteps();
        BuildFireSound();
        BuildWind();
        BuildRiverSound();
    }

    private void BuildFootsteps()
    {
        // The source is a child of the player, so it travels with the dog.
        var source = Source("Footsteps", Player, 0.8f);
        Footsteps = Player.AddComponent<DogFootsteps>();
        Footsteps.controller = Contract.characterController;
        Footsteps.source = source;
        Takes(Footsteps.snowClips, SoundNames.DogStepSnow);
        Takes(Footsteps.woodClips, SoundNames.DogStepWood);
        Takes(Footsteps.bridgeClips, SoundNames.DogStepBridge);
        // The cabin's boards, the ending cabins' boards (built deep under the map), the river bridge's
        // planks and the lamb's tree across the river; snow everywhere else.
        Footsteps.zones.Add((new Vec3(-HalfWidth, -1f, 0f), new Vec3(HalfWidth, 4f, Depth), FootstepSurface.Wood));
        // The box reaches 1000 m either way in x and z, so in practice height alone selects it:
        // within 5 m of EndingFloorY.
        Footsteps.zones.Add((new Vec3(-1000f, NightLayout.EndingFloorY - 5f, -1000f), new Vec3(1000f, NightLayout.EndingFloorY + 5f, 1000f), FootstepSurface.Wood));
        Footsteps.zones.Add((new Vec3(NightLayout.BridgeWestX, -1f, NightLayout.PathZ - NightLayout.BridgeHalfWidth), new Vec3(NightLayout.BridgeEastX, 3f, NightLayout.PathZ + NightLayout.BridgeHalfWidth), FootstepSurface.Bridge));
        // The zone runs 0.8 m past the river's edge at each end, so steps on the tree's ends count
        // as bridge too.
        Footsteps.zones.Add((new Vec3(NightLayout.RiverWestX - 0.8f, -1f, NightLayout.EscapeBridgeZ - NightLayout.EscapeBridgeHalfWidth), new Vec3(NightLayout.RiverEastX + 0.8f, 3f, NightLayout.EscapeBridgeZ + NightLayout.EscapeBridgeHalfWidth), FootstepSurface.Bridge));
    }

    /// <summary>
    /// Appends to the list it is given, in take order from 0; a count of 3 adds takes 0, 1 and 2,
    /// and a count of zero leaves the list as it was.
    /// </summary>
    private void Takes(List<AudioClip> into, string name)
    {
        int count = SoundCatalogue.TakesOf(name);
        for (int take = 0; take < count; take++) into.Add(Sound(SoundNames.Take(name, take)));
    }

    private void BuildFireSound()
    {
        var fireplace = Cabin.GetComponentInChildren<OriginalFireplace>(true);
        // Without a fireplace in the cabin, no fire sound object is made.
        if (fireplace is null) return;
        var sound = Child("FireSound", fireplace.SceneObject, new Vec3(-2.6f, 0.7f, Depth - 0.6f));
        // Close at the hearth and still clear across the cabin.
        var source = PositionalLoop(sound, SoundNames.FireCrackle, minDistance: 2f, maxDistance: 22f, volume: 1f);
        var crackle = sound.AddComponent<FireCrackle>();
        crackle.fireplace = fireplace;
        crackle.source = source;
    }

    /// <summary>
    /// Sets up a looping, fully positional source but does not start it; the caller passes it on to
    /// a behaviour.
    /// </summary>
    private AudioSource PositionalLoop(SceneObject obj, string clip, float minDistance, float maxDistance, float volume)
    {
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Sound(clip);
        source.Loop = true;
        source.SpatialBlend = 1f;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.Volume = volume;
        return source;
    }

    private void BuildWind()
    {
        // With no ambience source in the contract there is no wind. Otherwise the behaviour joins
        // that source's own object and holds both the day and night clips.
        if (Contract.ambience is not { } source) return;
        var wind = source.SceneObject.AddComponent<WindAmbience>();
        wind.source = source;
        wind.dayWind = Sound(SoundNames.WindDay);
        wind.nightWind = Sound(SoundNames.WindNight);
    }

    private void BuildRiverSound()
    {
        // Midway between the banks, so the sound is centred across the water.
        float cx = (NightLayout.RiverEastX + NightLayout.RiverWestX) / 2;
        var sound = Child("RiverSound", forest, new Vec3(cx, NightLayout.WaterLevel, NightLayout.PathZ));
        // Loud at its bank, fading over the forest.
        var source = PositionalLoop(sound, SoundNames.RiverFlow, minDistance: 4f, maxDistance: 36f, volume: 0.9f);
        var voice = sound.AddComponent<RiverVoice>();
        voice.source = source;
        // The two ends differ only in z, giving a line along the middle of the river from the
        // forest's south edge to its north.
        voice.from = new Vec3(cx, NightLayout.WaterLevel, NightLayout.ForestSouthZ);
        voice.to = new Vec3(cx, NightLayout.WaterLevel, NightLayout.ForestNorthZ);
        voice.listener = PlayerCamera.Transform;
    }
}
