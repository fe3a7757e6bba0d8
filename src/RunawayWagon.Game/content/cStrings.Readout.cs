/*
 * Supplies keys for looking up texts, never the texts themselves, so a misspelled key still
 * compiles. Most are constants, but resourceName builds its key from a resource number by
 * lowercasing the Party.ResourceType member's name. Renaming a member therefore changes its key,
 * and the text row must follow. Numbers from 0 up to, but not including, COUNT_RESOURCES get a
 * key; -1 and COUNT_RESOURCES itself both give an empty string.
 */
namespace RunawayWagon.Content;

// Text keys of what the screens tell the player about a choice and the road: the result line, the
// capture warning, the restart that a lost level offers, and the resource names.
public abstract partial class cStrings
{
    /// <summary>
    /// Keys in this group begin with "_result_", while resultPursuer, resultShortcut and the
    /// resultDescription constants of the same class hold "_button_hint_" keys.
    /// </summary>
    public const string resultReceived = "_result_received";
    public const string resultLost = "_result_lost";
    public const string resultResource = "_result_resource";
    public const string resultPursuersCloser = "_result_pursuers_closer";
    public const string resultPursuersFarther = "_result_pursuers_farther";
    public const string resultShortcutsGained = "_result_shortcuts_gained";
    public const string resultShortcutsLost = "_result_shortcuts_lost";
    public const string resultPropertyGained = "_result_property_gained";
    public const string resultPropertyLost = "_result_property_lost";
    public const string resultJoined = "_result_joined";
    public const string resultLeft = "_result_left";

    /// <summary>
    /// A separate key from resultPursuersCloser, so either text can be reworded without touching
    /// the other.
    /// </summary>
    public const string hintPursuersCloser = "_hint_pursuers_closer";
    public const string hintPursuersBack = "_hint_pursuers_back";

    public const string needsItem = "_needs_item";
    public const string needsNoItem = "_needs_no_item";
    public const string needsProperty = "_needs_property";
    public const string needsNoProperty = "_needs_no_property";
    public const string needsCharacter = "_needs_character";
    public const string needsNoCharacter = "_needs_no_character";
    /// <summary>
    /// A resource limit has one key per direction, because a lower and an upper bound need
    /// different sentences.
    /// </summary>
    public const string needsResourceAtLeast = "_needs_resource_at_least";
    public const string needsResourceAtMost = "_needs_resource_at_most";
    public const string needsNotNow = "_needs_not_now";

    public const string ratesTitle = "_rates_title";
    public const string ratesNeed = "_rates_need";
    public const string ratesNow = "_rates_now";
    public const string ratesPerMinute = "_rates_per_minute";
    public const string ratesParty = "_rates_party";
    public const string ratesOwn = "_rates_own";
    public const string ratesScale = "_rates_scale";

    public const string barValue = "_bar_value";

    public const string captureWarning = "_capture_warning";
    public const string merchantRefusalRisk = "_merchant_refusal_risk";
    public const string merchantOfferHopeless = "_merchant_offer_hopeless";
    public const string merchantOfferRefused = "_merchant_offer_refused";
    /// <summary>
    /// Two restart entries have their own keys; a change of wording has to be made in both rows.
    /// </summary>
    public const string menuRestartLevel = "_menu_restart_level";
    public const string menuRestartRunningLevel = "_menu_restart_running_level";
    public const string menuQuit = "_menu_quit";
    public const string restartPopupTitle = "_restart_popup_title";
    public const string restartPopupText = "_restart_popup_text";
    public const string restartPopupButton = "_restart_popup_button";
    public const string restartPopupCancel = "_restart_popup_cancel";
    public const string linkFailedTitle = "_link_failed_title";
    public const string linkFailedText = "_link_failed_text";

    /// <summary>The text key of a resource's name ("_resource_hunger"); the same key the bars show.</summary>
    public static string resourceName(int type) =>
        type >= 0 && type < (int)Party.ResourceType.COUNT_RESOURCES ? "_resource_" + ((Party.ResourceType)type).ToString().ToLowerInvariant() : "";
}
