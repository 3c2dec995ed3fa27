namespace Morrowick.Game.Core;

/// <summary>
/// Where a converted actor came from in the source project. Pure data, written when the world is
/// converted; the director finds fences and blood planes by <see cref="UnrealType"/>.
/// </summary>
public sealed class UnrealSourceIdentity : Component
{
    public int exportIndex = -1;
    public string unrealType = "";
    public string unrealName = "";
    public string unrealOwnerPath = "";
    public string unrealAssetPath = "";

    public int ExportIndex => exportIndex;
    public string UnrealType => unrealType;
    public string UnrealName => unrealName;
    public string UnrealOwnerPath => unrealOwnerPath;
    public string UnrealAssetPath => unrealAssetPath;

    public void SetSource(int index, string? type, string? name, string? ownerPath, string? assetPath)
    {
        exportIndex = index;
        unrealType = type ?? "";
        unrealName = name ?? "";
        unrealOwnerPath = ownerPath ?? "";
        unrealAssetPath = assetPath ?? "";
    }
}
