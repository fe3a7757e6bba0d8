namespace RunawayWagon.Content;

/// <summary>Helpers for localized texts: arrays of two strings indexed by <see cref="GameLanguage"/>.</summary>
public static class LocalizedText
{
    /// <summary>English first, German second, exactly as the cells stand.</summary>
    public static string[] From(string? english, string? german) => new[] { english ?? "", german ?? "" };

    /// <summary>The text of an empty record: both languages empty.</summary>
    public static string[] Empty() => new[] { "", "" };
}
