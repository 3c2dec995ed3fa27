namespace Morrowick.Content.Music;

/// <summary>The five looping tracks, named as the ambience asks for them.</summary>
public static class MusicNames
{
    public const string MorningInside = "morningInside";
    public const string MorningOutside = "morningOutside";
    public const string AfternoonInside = "afternoonInside";
    public const string AfternoonOutside = "afternoonOutside";
    public const string Night = "night";
}
