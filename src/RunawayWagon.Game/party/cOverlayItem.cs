using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Presentation;

namespace RunawayWagon.Party;

/// <summary>
/// The interface picture that rides along with a dragged item, so it stays visible over the rows
/// and panels. Its icons (give, use, drop) can hint at what a release would do.
/// </summary>
public class cOverlayItem : Component
{
    public Image? _image;
    public cLocalizedText? _text;
    public Image? _giveIcon, _consumeIcon, _dropIcon;
    public cFollowTransform? _followTransform;

    public void Setup(Sprite? sprite, string[]? text, GameObject follow)
    {
        if (_image != null)
        {
            _image.sprite = sprite;
            _image.gameObject.SetActive(true);
        }
        _followTransform ??= GetComponent<cFollowTransform>();
        _followTransform?.AttachTo(follow.transform, Vector3.Zero);
        IconClear();
    }

    public void IconGive() => Show(_giveIcon);
    public void IconDrop() => Show(_dropIcon);
    public void IconConsume() => Show(_consumeIcon);
    public void IconClear() => Show(null);

    private void Show(Image? icon)
    {
        foreach (var i in new[] { _giveIcon, _consumeIcon, _dropIcon })
            i?.gameObject.SetActive(i == icon);
    }
}
