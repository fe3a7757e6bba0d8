using RunawayWagon.Engine;
using RunawayWagon.Presentation;

namespace RunawayWagon.Interface;

/// <summary>A glossary list button with the picture of its entry.</summary>
public class cButtonCharacter : cButton
{
    public Image? _image;
    /// <summary>Scene look: what a locked entry shows in place of its picture (none to show nothing).</summary>
    public GameObject? _lockedMark;

    public void Setup(string imageId)
    {
        if (_image == null) return;
        _image.sprite = cImageManager.main?.GetFile(imageId);
        _image.preserveAspect = true;
        // Without a picture nothing is drawn, so whatever lies behind (a placeholder) shows.
        _image.enabled = _image.sprite != null;
    }

    public void SetImageEnabled(bool value)
    {
        _image?.gameObject.SetActive(value);
        _lockedMark?.SetActive(!value);
    }
}
