namespace RunawayWagon.Engine;

/// <summary>Simple stretches the picture over the rectangle; Filled shows <see cref="Image.fillAmount"/> of its width.</summary>
public enum ImageType { Simple, Filled }
