using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;

namespace RunawayWagon.Interface;

/// <summary>A "+" or "-" beside a resource icon that rises from a character and then vanishes.</summary>
public class cFloatingInfo : Component
{
    public const float ICON_SIZE = 3.0f;

    public WorldText? _label;
    public SpriteRenderer? _image;
    /// <summary>World units per second upward.</summary>
    public float _speedY = 2f;
    public float _lifetime = 1.5f;

    /// <summary>The change this label stands for; the label itself shows only its sign.</summary>
    public int Value { get; private set; }

    public void Init(int value, Sprite? icon)
    {
        Value = value;
        if (_label != null)
        {
            _label.text = value >= 0 ? "+" : "-";
            _label.color = value >= 0 ? cCharacter.ColorOf(ResourceState.LOW) : cCharacter.ColorOf(ResourceState.HIGH);
        }
        if (_image == null) return;
        _image.sprite = icon;
        if (icon == null) return;
        FitIcon(_image.transform, icon);
    }

    /// <summary>Fills a 3 x 3 box centred on the label with the icon, whatever its size and pivot.</summary>
    private static void FitIcon(Transform t, Sprite icon)
    {
        var extent = icon.size;
        float largest = MathF.Max(extent.X, extent.Y);
        if (largest <= 0f) return;
        float s = ICON_SIZE / largest;
        t.localScale = new Vector3(s, s, s);
        // Sprite pivots are fractions of the picture; in world units they are fraction times size.
        t.localPosition = new Vector3(
            s * icon.pivot.X * extent.X - ICON_SIZE / 2f,
            s * icon.pivot.Y * extent.Y - ICON_SIZE / 2f,
            0f);
    }

    protected override void Update(float dt)
    {
        if (cGameManager.main?.GameState != GameState.RUNNING) return;
        // World space is y up, so rising is a positive step.
        transform.localPosition += new Vector3(0f, _speedY * dt, 0f);
        _lifetime -= dt;
        if (_lifetime <= 0f) GameObject.Destroy(gameObject);
    }
}
