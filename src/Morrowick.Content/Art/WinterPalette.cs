namespace Morrowick.Content.Art;

/// <summary>
/// The one palette every picture is drawn from: soft whites and blue-greys for the snow,
/// warm browns and embers for the cabin, a little pink and green, and night blues. One
/// letter per colour, so pictures can be written as text; '.' is transparent.
/// </summary>
internal static class WinterPalette
{
    public static readonly IReadOnlyDictionary<char, Rgba8> Colours = new Dictionary<char, Rgba8>
    {
        ['.'] = Rgba8.Clear,
        ['k'] = Rgba8.Hex(0x1C1F2E),
        ['K'] = Rgba8.Hex(0x2E3345),
        ['w'] = Rgba8.Hex(0xF5F7FA),
        ['W'] = Rgba8.Hex(0xDDE4EC),
        ['s'] = Rgba8.Hex(0xB8C3D1),
        ['S'] = Rgba8.Hex(0x8A97AB),
        ['g'] = Rgba8.Hex(0x646E82),
        ['G'] = Rgba8.Hex(0x434B5C),
        ['o'] = Rgba8.Hex(0xE08F4A),
        ['O'] = Rgba8.Hex(0xA95F2E),
        ['y'] = Rgba8.Hex(0xF5C98A),
        ['b'] = Rgba8.Hex(0x8B5A38),
        ['B'] = Rgba8.Hex(0x5C3A24),
        ['d'] = Rgba8.Hex(0x37241A),
        ['l'] = Rgba8.Hex(0xB9875A),
        ['r'] = Rgba8.Hex(0xC23B3F),
        ['R'] = Rgba8.Hex(0x7D1F26),
        ['p'] = Rgba8.Hex(0xE58A9A),
        ['P'] = Rgba8.Hex(0xB85A6E),
        ['n'] = Rgba8.Hex(0x3A6B55),
        ['N'] = Rgba8.Hex(0x234238),
        ['m'] = Rgba8.Hex(0x5D8F6C),
        ['u'] = Rgba8.Hex(0x2B3656),
        ['U'] = Rgba8.Hex(0x141A2C),
        ['v'] = Rgba8.Hex(0x4D5F8A),
        ['c'] = Rgba8.Hex(0x9FB4D8),
        ['f'] = Rgba8.Hex(0xFFE08A),
        ['F'] = Rgba8.Hex(0xFF9C3D),
        ['e'] = Rgba8.Hex(0xD9502E),
        ['x'] = Rgba8.Hex(0x0B0B10),
        ['z'] = Rgba8.Hex(0xF0E060),
        ['q'] = Rgba8.Hex(0xCFC8B8),
        ['Q'] = Rgba8.Hex(0x9A917F),
    };

    public static Rgba8 Get(char key) => Colours[key];
}
