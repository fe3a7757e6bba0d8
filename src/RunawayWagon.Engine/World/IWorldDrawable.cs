namespace RunawayWagon.Engine;

/// <summary>Something the world pass draws through the camera, ordered by <see cref="sortingOrder"/>.</summary>
internal interface IWorldDrawable
{
    int sortingOrder { get; }
    void Draw(IRenderer renderer, Camera camera);
}
