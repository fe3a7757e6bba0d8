namespace RunawayWagon.Engine;

/// <summary>
/// Named builders of object trees. The scene set-up registers them; instantiating one runs the
/// builder, so each copy is fresh and nothing is cloned by reflection.
/// </summary>
public sealed class Templates
{
    private readonly Dictionary<string, Func<GameObject?, GameObject>> _builders = new();

    public void Register(string name, Func<GameObject?, GameObject> build) => _builders[name] = build;
    public bool Has(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;

    public GameObject Instantiate(string name, Scene scene, GameObject? parent)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new KeyNotFoundException("No template named \"" + name + "\".");
        var previous = Scene.Active;
        Scene.Active = scene;
        try { return build(parent); }
        finally { Scene.Active = previous ?? scene; }
    }
}
