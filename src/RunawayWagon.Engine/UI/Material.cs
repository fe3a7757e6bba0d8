namespace RunawayWagon.Engine;

/// <summary>
/// Named float parameters of a picture's look, the stand-in for a shader's parameters: effects set
/// them and the drawing that knows a parameter reads it. Unknown names read as 0.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => _floats.ContainsKey(name);
}
