/*
 * Copies the platform's version string into the Text on the same object at Start; without a Text
 * it only logs a warning.
 */
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>Shows the app's version in its text.</summary>
public sealed class cVersionNumber : Component
{
    protected override void Start()
    {
        if (GetComponent<Text>() is { } text) text.text = Platform.Current.appVersion;
        else Log.Warning("cVersionNumber on \"" + name + "\" has no text to show the version in.");
    }
}
