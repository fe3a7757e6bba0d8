using RunawayWagon.Journey;
using RunawayWagon.Scene;

namespace RunawayWagon.Game.Tests.Support;

/// <summary>Playing the shipped content headless: its events open dialogs that pause the game until answered.</summary>
internal static class EventDialogAnswers
{
    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, taking the first button of every event
    /// dialog that opens meanwhile (and leaving any trade dialog), as a player in a hurry would. Other popups are left alone.
    /// </summary>
    public static int RunAnswering(this HeadlessGame game, Func<bool> condition, int maxFrames, string what)
        => game.RunUntil(() =>
        {
            if (condition()) return true;
            if (game.Find(cEventPopup.ButtonNamePrefix + "0") != null) game.ClickOn(cEventPopup.ButtonNamePrefix + "0");
            // A merchant's trade dialog is left without trading.
            else if (game.Find(MerchantSetup.RootName) != null && game.Find(RunawayWagon.Content.cStrings.merchantButtonCancel) != null)
                game.ClickOn(RunawayWagon.Content.cStrings.merchantButtonCancel);
            return condition();
        }, maxFrames, what);
}
