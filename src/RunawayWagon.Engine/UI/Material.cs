namespace RunawayWagon.Engine;

/// <summary>
/// Named float parameters of a picture's look, the stand-in for a shader's parameters: effects set
/// them and the drawing that knows a parameter reads it. Unknown names read as 0.
/// </summary>
public sealed class Material
{
    /// <summary>
    /// Where a picture is sampled along its top and its bottom edge, in picture widths, like a texture
    /// offset: a positive value moves that edge left, a negative one right, and the bend fades out
    /// towards the other edge, so a cloth sways instead of tilting. Images honour both.
    /// </summary>
    public const string MoveTop = "_MoveTop";
    public const string MoveBottom = "_MoveBottom";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => _floats.ContainsKey(name);
}
