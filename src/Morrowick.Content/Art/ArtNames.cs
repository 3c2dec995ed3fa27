/*
 * Holds the string keys that picture requests go by, so callers share one constant instead of
 * repeating a literal; the game icon, for instance, passes `CatSit` to `ArtCatalogue.Generate` to
 * get its cat. The values are all different, and each must stay so, since a key can stand for only
 * one picture. Being `const`, they are compiled into the code that uses them, so another assembly
 * keeps the old text until it is rebuilt after a change here.
 */
namespace Morrowick.Content.Art;

/// <summary>The name of every picture, as the scene asks for it.</summary>
public static class ArtNames
{
    public const string CatSit = "T_Cat_Sit";
    public const string CatLayDown = "T_Cat_LayDown";
    public const string CatKittens = "T_Cat_Kittens";
    public const string SheepIdle = "T_Sheep_Idle";
    public const string SheepRun = "T_Sheep_Run";
    public const string LambSeated = "T_Lamb_Seated";
    public const string NightSheepA = "T_NightSheep_A";
    public const string NightSheepB = "T_NightSheep_B";
    public const string RiverThing = "T_RiverThing";
    public const string DogHouse = "T_DogHouse";
    public const string WindowOutside = "T_Window_Outside";
    public const string WindowNight = "T_Window_Night";
    public const string FireplaceLit = "T_Fireplace_Lit";
    public const string FireplaceUnlit = "T_Fireplace_Unlit";
    public const string Fence = "T_Fence";
    public const string FenceOpen = "T_Fence_Open";
    public const string Stick = "T_Stick";
    public const string BloodA = "T_Blood_A";
    public const string BloodB = "T_Blood_B";
    public const string Roses = "T_Roses";
    public const string Footprint = "T_Footprint";
    public const string Confetti = "T_Confetti";
    public const string BayerMatrix = "T_BayerMatrix";
    public const string Snow = "T_Snow";
    public const string Planks = "T_Planks";
    public const string Logs = "T_Logs";
    public const string Bark = "T_Bark";
    public const string PineNeedles = "T_PineNeedles";
    public const string Stone = "T_Stone";
    public const string Water = "T_Water";
}
