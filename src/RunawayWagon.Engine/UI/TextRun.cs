namespace RunawayWagon.Engine;

/// <summary>A stretch of text with one look; <see cref="size"/> 0 means the text's own font size.</summary>
public readonly record struct TextRun(string text, FontStyle style, Color color, float size = 0f);
