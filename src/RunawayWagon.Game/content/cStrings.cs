/*
 * Gathers the names by which code reaches texts, sounds and content, so that each spelling is kept
 * in a constant and not scattered over the callers. Nothing here checks a name against the loaded
 * worksheets or sound files; a wrong one shows only when it is looked up. Names that depend on a
 * number come from soundCharacter, eventEndLevel and eventIntroLevel, which append the number
 * through Decimal. The class is abstract and has only constants and static methods, so callers use
 * it without an instance.
 */
using System.Globalization;

namespace RunawayWagon.Content;

/// <summary>The fixed text keys, sound names and content ids the code refers to.</summary>
public abstract partial class cStrings
{
    // Text keys of the "strings" worksheet.
    public const string distance = "_distance";
    /// <summary>
    /// The popup keys are spelled out in full, one per title, text and button, so a search for a
    /// worksheet key leads straight to its constant.
    /// </summary>
    public const string offlineTitle = "_offline_popup_title";
    public const string offlineText = "_offline_popup_text";
    public const string offlineButtonOffline = "_offline_popup_button_offline";
    public const string offlineButtonRetry = "_offline_popup_button_retry";
    public const string levelFailTitle = "_level_fail_popup_title";
    public const string levelFailText = "_level_fail_popup_text";
    public const string levelFailButtonRestart = "_level_fail_popup_button_restart";
    public const string levelSuccessTitle = "_level_success_popup_title";
    public const string levelSuccessText = "_level_success_popup_text";
    public const string levelSuccessButtonNext = "_level_success_popup_button_next";
    public const string gameSuccessTitle = "_game_success_popup_title";
    public const string gameSuccessText = "_game_success_popup_text";
    public const string gameSuccessButton = "_game_success_popup_button";
    /// <summary>
    /// The constant names a screen but the key does not: "_button_menu", "_button_trade" and
    /// "_button_cancel" are general, so rewording such a row affects every place that uses the key.
    /// </summary>
    public const string levelButtonBackToMenu = "_button_menu";
    public const string merchantButtonTrade = "_button_trade";
    public const string merchantButtonCancel = "_button_cancel";
    public const string resultPursuer = "_button_hint_pursuer";
    public const string resultShortcut = "_button_hint_shortcut";
    public const string resultContinue = "_button_hint_continue";
    public const string resultDescriptionNothing = "_button_hint_description_nothing";
    public const string resultDescriptionRandom = "_button_hint_description_random";
    public const string resultDescriptionLose = "_button_hint_description_lose";
    public const string resultDescriptionReceive = "_button_hint_description_receive";
    /// <summary>
    /// The endings 0 and 1 are part of fixed keys, not built from a number as the level events are;
    /// a further variant needs a constant of its own.
    /// </summary>
    public const string resultDescriptionPursuersGain0 = "_button_hint_description_pursuers_gain_0";
    public const string resultDescriptionPursuersGain1 = "_button_hint_description_pursuers_gain_1";
    public const string resultDescriptionPursuersLose0 = "_button_hint_description_pursuers_lose_0";
    public const string resultDescriptionPursuersLose1 = "_button_hint_description_pursuers_lose_1";
    public const string glossaryCharacters = "_glossary_characters";
    public const string glossaryItems = "_glossary_items";
    public const string eventButtonContinue = "_event_button_continue";
    public const string difficultyButton = "_difficulty_popup_button";
    public const string newgameTitle = "_newgame_popup_title";
    public const string newgameText = "_newgame_popup_text";
    public const string newgameButtonContinue = "_newgame_popup_button_continue";
    public const string newgameButtonCancel = "_newgame_popup_button_cancel";
    public const string mapStart = "_map_start";
    public const string speedInfoSlow = "_speed_info_slow";
    public const string speedInfoFast = "_speed_info_fast";
    /// <summary>Takes one parameter: the number of shortcuts left.</summary>
    public const string shortcutButton = "_button_shortcut";
    public const string connectionTitle = "_connection_title";
    public const string connectionText = "_connection_text";
    public const string connectionCancel = "_connection_cancel";

    // Sound names.
    public const string soundGameWon = "game_won";
    /// <summary>
    /// Sound names have no leading underscore, unlike the text keys above and the ids below.
    /// </summary>
    public const string soundLevelWon = "level_won";
    public const string soundLevelLost = "level_lost";
    public const string soundButtonClick = "menu_button01";
    public const string soundButtonCancel = "menu_cancel01";
    public const string soundButtonError = "menu_cancel02";
    /// <summary>
    /// The same name is written out again in soundResourceAnyDown, so renaming this sound means
    /// changing both constants.
    /// </summary>
    public const string soundResourceAnyUp = "resource_any_up";
    /// <summary>Falling resources play the rising sound; there is no separate one.</summary>
    public const string soundResourceAnyDown = "resource_any_up";
    /// <summary>
    /// Injury and sickness end in "02" and drunkenness has no number, so these names cannot be
    /// derived from the resource's name and must stay literal.
    /// </summary>
    public const string soundResourceDrunkennessUp = "resource_drunkenness_up";
    public const string soundResourceInjuryUp = "resource_injury_up02";
    public const string soundResourceSicknessUp = "resource_sickness_up02";
    public const string soundInteractionPick = "interaction_pick";
    /// <summary>
    /// Two variants for one kind of action; choosing between them is left to the caller.
    /// </summary>
    public const string soundInteractionUse_01 = "interaction_use01";
    public const string soundInteractionUse_02 = "interaction_use02";
    public const string soundInteractionGive = "interaction_give";
    public const string soundInteractionDrop = "interaction_drop";
    public const string soundShortcut = "shortcut";
    public const string soundEventDanger = "event_danger";
    /// <summary>
    /// The constant and the sound differ in wording here ("event_talk"), as they do for
    /// soundEventPath ("event_newpath"), so search by value when replacing a sound.
    /// </summary>
    public const string soundEventNeutral = "event_talk";
    public const string soundEventMerchant = "event_merchant";
    public const string soundEventPath = "event_newpath";
    public const string soundEventFood = "event_food";
    public const string soundEventWater = "event_water";
    public const string soundDivine = "event_divine";

    // Event, character and property ids.
    public const string eventResumeGame = "_resumegame";
    public const string eventMerchantSuccess = "_merchantsuccess";
    public const string eventMerchantFail = "_merchantfail";
    public const string eventMerchantFailOnce = "_merchantfailonce";
    public const string eventMerchantCancel = "_merchantcancel";
    /// <summary>
    /// Holds an id, despite the word name in the constant; it is not a text to display.
    /// </summary>
    public const string wagonCharacterName = "_wagon";
    /// <summary>
    /// Property ids are matched by spelling, underscore included, so renaming one in the content
    /// needs the same change here.
    /// </summary>
    public const string propertySick = "_sick";
    public const string propertyHurt = "_hurt";
    public const string propertyDrunk = "_drunk";

    /// <summary>The voice of the character at <paramref name="index"/>: "Person 0" and the index ("Person 03").</summary>
    public static string soundCharacter(int index) => "Person 0" + Decimal(index);

    /// <summary>The event that ends level <paramref name="level"/>.</summary>
    public static string eventEndLevel(int level) => "_endlevel" + Decimal(level);

    /// <summary>The event that opens level <paramref name="level"/>.</summary>
    public static string eventIntroLevel(int level) => "_introlevel" + Decimal(level);

    /// <summary>
    /// Writes the number without padding or group separators: 12 gives "12", so eventEndLevel(12)
    /// is "_endlevel12". The invariant culture keeps the names the same on every machine; for an
    /// int, the culture could otherwise alter the minus sign.
    /// </summary>
    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
