using RunawayWagon.Flow;

namespace RunawayWagon.Journey;

public partial class cEventSpawner
{
    private int? _temporaryVisibilityRange;

    /// <summary>
    /// How many upcoming route markers show their category this frame: the difficulty's range plus
    /// what a show-path result added since the last frame.
    /// </summary>
    public int TemporaryVisibilityRange => _temporaryVisibilityRange ?? DefaultVisibilityRange;

    private static int DefaultVisibilityRange => cGlobalVariables.current?.EventVisibilityRange ?? 0;

    /// <summary>Reveals <paramref name="value"/> more upcoming markers once; revealed markers stay revealed.</summary>
    public void AddToVisibility(int value) => _temporaryVisibilityRange = TemporaryVisibilityRange + value;

    /// <summary>Called by the frame step once the markers have been revealed.</summary>
    protected void ResetVisibility() => _temporaryVisibilityRange = DefaultVisibilityRange;
}
