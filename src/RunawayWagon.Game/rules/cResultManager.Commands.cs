/*
 * Runs result records against the game and can check their ids beforehand. ApplyResultLines stores
 * the context of one application in static fields, then hands records to ApplyCommand, which
 * switches on the primary command. World commands go straight to a manager; item, property,
 * resource and rate commands go through ApplyToTargets, which turns the target word into a list of
 * characters, and usually on to ApplyToFirstInListOrAny, which acts on that list. The helpers read
 * character, direction and match from the static fields, so these must be set first.
 * CrossCheckValues stands apart: it compares records with the content tables and applies nothing.
 */
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;

namespace RunawayWagon.Rules;

/// <summary>
/// Applying result lines: every line without a chance at once, in cell order, then at most one of
/// the chance lines. Applying in reverse takes back the numeric effects (resources, rates, speed
/// locks); everything else acts the same both ways.
/// </summary>
public static partial class cResultManager
{
    /// <summary>
    /// May start an application as null; the default target then fills it from the roster on first
    /// use, and it stays until the next application assigns it.
    /// </summary>
    private static cCharacter? _activeCharacter;
    /// <summary>
    /// Read by the speed lock, the resource and rate changes and the party-wide rates. Other
    /// commands ignore it, so a reversed ADDITEM line still adds its item.
    /// </summary>
    private static bool _reverseEffect;
    /// <summary>
    /// A null argument does not clear this, so a match carries over into later applications. Read
    /// it through RequirementMatch, which filters out destroyed characters.
    /// </summary>
    private static cCharacter? _requirementMatch;

    /// <summary>The match of the last application that had one; a destroyed character counts as none.</summary>
    private static cCharacter? RequirementMatch =>
        _requirementMatch == null || _requirementMatch.destroyed || _requirementMatch.gameObject.destroyed ? null : _requirementMatch;

    /// <summary>
    /// The sign of a record's probability sorts it: negative runs at once, zero is skipped,
    /// positive joins the draw. The array must not be null; an empty one applies nothing but still
    /// replaces the context.
    /// </summary>
    static partial void ApplyResultLines(EventResult[] results, cCharacter? activeCharacter, bool reverseEffect, cCharacter? requirementMatch)
    {
        _activeCharacter = activeCharacter;
        _reverseEffect = reverseEffect;
        if (requirementMatch != null) _requirementMatch = requirementMatch;

        // Chance lines wait here until the loop ends, so the drawn one runs after the
        // unconditional lines even when it stands before them in the array.
        var pool = new List<EventResult>();
        foreach (var result in results)
        {
            if (result.probability < 0) ApplyCommand(result);
            else if (result.probability > 0) pool.Add(result);
        }
        if (pool.Count == 0) return;
        // The sum is a fixed 100, not the pool's total. With shares 30 and 50, r from 0 to 29
        // picks the first, 30 to 79 the second, and 80 to 99 nothing. Shares past 100 are cut off:
        // of 60 and 60, the second keeps only 40.
        int picked = PickRandomIndex(pool.Count, pool.Select(r => r.probability).ToArray(), 100);
        if (picked >= 0) ApplyCommand(pool[picked]);
    }

    /// <summary>
    /// Draws r in [0, sum) and walks the probabilities down from it; the first that takes r below 0
    /// wins. Shares that add up to less than 100 leave the rest as the chance of nothing.
    /// </summary>
    public static int PickRandomIndex(int numCommands, int[] probabilities, int sumProbabilities)
    {
        int r = GameRandom.Shared.Range(0, sumProbabilities);
        // With shares 20 and 30 and r = 35, r falls to 15 and then to -15, so index 1 wins. A
        // share of 0 cannot win, because r is still at least 0 before it is subtracted.
        for (int i = 0; i < numCommands && i < probabilities.Length; i++)
        {
            r -= probabilities[i];
            if (r < 0) return i;
        }
        return -1;
    }

    /// <summary>
    /// A command whose manager is absent is mostly dropped without a message, and the remaining
    /// records still run.
    /// </summary>
    private static void ApplyCommand(EventResult command)
    {
        var roster = cCharacterManager.current;
        var game = cGameManager.main;
        switch (command.primaryCommand)
        {
            case ResultCommand.NEWEVENT:
                if (!string.IsNullOrEmpty(command.stringValue)) cEventManager.current?.StartEvent(command.stringValue);
                return;
            case ResultCommand.NEWPATH:
                cEventSpawner.main?.CreateNewEventList();
                return;
            case ResultCommand.PURSUERGAIN:
                // The record gives kilometres, while the game counts the gain in percent, hence
                // the factor.
                game?.AddPursuerGain(cGlobalVariables.KilometersToPercent * command.floatValue);
                return;
            case ResultCommand.ADDCHARACTER:
                roster?.AddCharacter(command.stringValue ?? "");
                return;
            case ResultCommand.REMOVECHARACTER:
                roster?.RemoveCharacter(command.stringValue ?? "");
                return;
            case ResultCommand.LOCKSPEED:
                // Records number speeds from 1 and LockSpeed from 0, so 1 becomes 0. In reverse
                // the second argument is false, which lets the lock go.
                game?.LockSpeed(command.intValue - 1, !_reverseEffect);
                return;
            case ResultCommand.ADDSHORTCUT:
                if (game != null) game.AvailableShortcuts += command.intValue;
                return;
            case ResultCommand.GAMESTATE:
                if (command.stringValue != null) game?.SetState(command.stringValue);
                return;
            case ResultCommand.REMOVEVALUE:
                roster?.RemoveItemValue(command.floatValue);
                return;
            case ResultCommand.UNLOCKGLOSSARY:
                cGlossary.main?.UnlockCharacter(command.stringValue ?? "");
                return;
            case ResultCommand.SHOWPATH:
            case ResultCommand.MERCHANT:
            case ResultCommand.RATEAPP:
                // Route markers, merchants and the store page are not in this game yet.
                Log.Info("Result command not available yet: " + command.primaryCommand);
                return;
            case ResultCommand.ADDITEM:
            case ResultCommand.REMOVEITEM:
            case ResultCommand.ADDPROPERTY:
            case ResultCommand.REMOVEPROPERTY:
            case ResultCommand.CHANGERESOURCE:
            case ResultCommand.CHANGERATE:
                ApplyToTargets(command, roster);
                return;
            default:
                return;
        }
    }

    private static void ApplyToTargets(EventResult command, cCharacterManager? roster)
    {
        // The removals below edit this very list, so GetCharacters has to hand out one that may be
        // changed without touching the party itself.
        var list = roster?.GetCharacters() ?? new List<cCharacter>();
        // Both flags can apply together: with A as main character, B active and C neither, just C
        // stays. The narrowed list matters to EACH, ANY and GROUP; the other targets build their
        // own.
        if (roster != null && command.eventTargetFollower && roster.GetMainCharacter() is { } main) list.Remove(main);
        if (roster != null && command.eventTargetInactive && roster.GetActiveCharacter() is { } active) list.Remove(active);

        switch (command.secondaryCommand)
        {
            case ResultCommand.EACH:
                ApplyToEach(command, list);
                break;
            case ResultCommand.ANY:
            case ResultCommand.GROUP:
                ApplyToFirstInListOrAny(command, list);
                break;
            case ResultCommand.REQUIRED:
                // A list of one makes the random pick certain. Without a match the whole command
                // is skipped, item commands included, unlike an empty list, which still lets those
                // act.
                if (RequirementMatch is { } match) ApplyToFirstInListOrAny(command, new List<cCharacter> { match });
                else Log.Info("Apply to required failed: no requirement matched.");
                break;
            case ResultCommand.SPECIFIC:
            {
                var character = roster?.GetCharacter(command.eventTarget ?? "");
                if (character == null) Log.Info("Did not find character in active characters: " + command.eventTarget);
                else ApplyToFirstInListOrAny(command, new List<cCharacter> { character });
                break;
            }
            default:
                // Also covers records with no target word. If nobody is active, an empty list is
                // passed on instead of returning, so that item commands still take effect.
                _activeCharacter ??= roster?.GetActiveCharacter();
                ApplyToFirstInListOrAny(command, _activeCharacter == null ? new List<cCharacter>() : new List<cCharacter> { _activeCharacter });
                break;
        }
    }

    private static void ApplyToEach(EventResult command, List<cCharacter> list)
    {
        if (command.primaryCommand == ResultCommand.CHANGERESOURCE)
        {
            // One call per member, since a single call with the full list would change just one
            // randomly picked member.
            foreach (var character in list) ApplyToFirstInListOrAny(command, new List<cCharacter> { character });
            return;
        }
        // A rate change under EACH goes to the party-wide rate, not to the members' own rates, so
        // the list plays no part.
        ChangeGlobalValue(command.intValue, command.floatValue);
    }

    private static void ChangeGlobalValue(int resource, float value)
    {
        var game = cGameManager.main;
        // COUNT_RESOURCES is one past the last valid index, so this check keeps the array access
        // below in range.
        if (game == null || resource < 0 || resource >= (int)ResourceType.COUNT_RESOURCES) return;
        game.GlobalResourceRates[resource] += _reverseEffect ? -value : value;
    }

    /// <summary>
    /// Items go to or come from the player and the party whatever the target; properties go to the
    /// first characters of the list that lack (or have) them; resources change on one picked member.
    /// With nobody to pick, item commands still act and the others do nothing.
    /// </summary>
    private static void ApplyToFirstInListOrAny(EventResult command, List<cCharacter> list)
    {
        var roster = cCharacterManager.current;
        // Drawn before the switch, so item and property commands also use up a random number when
        // the list is not empty.
        cCharacter? picked = list.Count > 0 ? list[GameRandom.Shared.Range(0, list.Count)] : null;
        // A missing amount reads as 0 and means one. For resource and rate commands the same two
        // fields hold the resource number and its word instead, so they pass intValue on
        // unchanged.
        int amount = command.intValue == 0 ? 1 : command.intValue;
        string id = command.stringValue ?? "";
        switch (command.primaryCommand)
        {
            case ResultCommand.ADDITEM:
                // An item the player's side does not accept is dropped into the world, so it is
                // not lost.
                if (roster == null || !roster.GiveItemToPlayer(id, amount)) cItemManager.main.DropItem(id, amount);
                break;
            case ResultCommand.REMOVEITEM:
                roster?.TakeItemFromPlayerOrAnyCharacter(id, amount);
                break;
            case ResultCommand.ADDPROPERTY:
            case ResultCommand.REMOVEPROPERTY:
            {
                // Counts successful changes, not characters visited. Adding with amount 2 to A,
                // who has the property, then B, C and D, who lack it, gives it to B and C. A
                // negative amount moves away from 0, so the whole list is served.
                int remaining = amount;
                foreach (var character in list)
                {
                    bool changed = command.primaryCommand == ResultCommand.ADDPROPERTY
                        ? character.ReceiveProperty(id)
                        : character.RemoveProperty(id);
                    if (changed) remaining--;
                    if (remaining == 0) break;
                }
                break;
            }
            case ResultCommand.CHANGERESOURCE:
                ChangeValueSingle(picked, command.intValue, id, command.floatValue, 0f);
                break;
            case ResultCommand.CHANGERATE:
                ChangeValueSingle(picked, command.intValue, id, 0f, command.floatValue);
                break;
        }
    }

    /// <summary>
    /// A resource number in range names the resource directly; any other number leaves the choice
    /// to the word. Callers fill either valueBase or valueRate and pass 0 for the other, so one
    /// method serves both commands.
    /// </summary>
    private static void ChangeValueSingle(cCharacter? character, int resourceInt, string resourceString, float valueBase, float valueRate)
    {
        if (character == null) return;
        if (_reverseEffect)
        {
            valueBase = -valueBase;
            valueRate = -valueRate;
        }
        bool percent = resourceString.EndsWith('%');
        if (resourceInt >= 0 && resourceInt < (int)ResourceType.COUNT_RESOURCES)
        {
            character.IncrementResource(resourceInt, valueBase, percent);
            // The rate is set, not incremented, so the change is added to the current one: 1.5
            // with a change of -0.5 becomes 1.
            character.SetResourceRate(resourceInt, character.GetResourceRate(resourceInt) + valueRate);
            return;
        }
        // Three letters are enough, so "min" and "minimum" choose alike. The length test keeps
        // Substring from throwing on shorter words, which then match nothing.
        string stem = resourceString.Length >= 3 ? resourceString.Substring(0, 3) : resourceString;
        ResourceType type;
        if (stem == "min") type = character.GetMinResource();
        else if (stem == "max") type = character.GetMaxResource();
        else return;
        // COUNT_RESOURCES stands for no resource found and must not be used as one.
        if (type == ResourceType.COUNT_RESOURCES) return;
        character.IncrementResource(type, valueBase, !percent);
    }

    /// <summary>Checks the ids of every record against the tables and logs each bad record; true when all are good.</summary>
    public static bool CrossCheckValues(EventResult[]? results)
    {
        if (results == null || results.Length == 0) return true;
        bool allGood = true;
        foreach (var result in results)
        {
            string? problem = CrossCheck(result);
            if (problem == null) continue;
            allGood = false;
            Log.Info(problem);
            Log.Info("<color=red>Invalid result command crosscheck in " + result.probability + " " + result.primaryCommand + " "
                + result.secondaryCommand + " " + result.stringValue + " " + result.intValue + " " + result.floatValue + " </color>");
        }
        return allGood;
    }

    /// <summary>
    /// An absent table makes the comparison with true fail, so ids are reported as invalid until
    /// the managers exist; run the check after they are set up.
    /// </summary>
    private static string? CrossCheck(EventResult result)
    {
        string id = result.stringValue ?? "";
        string? problem = result.primaryCommand switch
        {
            ResultCommand.NEWEVENT => cEventManager.current?.HasData(id) == true ? null : "Invalid event.",
            ResultCommand.ADDCHARACTER or ResultCommand.REMOVECHARACTER or ResultCommand.UNLOCKGLOSSARY =>
                cCharacterManager.current?.HasData(id) == true ? null : "Invalid character.",
            ResultCommand.MERCHANT => cMerchantManager.current?.HasData(id) == true ? null : "Invalid merchant.",
            ResultCommand.ADDITEM or ResultCommand.REMOVEITEM => cItemManager.current?.HasData(id) == true ? null : "Invalid item.",
            ResultCommand.ADDPROPERTY or ResultCommand.REMOVEPROPERTY =>
                cPropertyManager.current?.HasData(id) == true ? null : "Invalid property.",
            _ => null,
        };
        if (problem != null) return problem;
        // Reached when the record's own id passed, so a record with a bad id and a bad target
        // reports just the id.
        if (result.secondaryCommand == ResultCommand.SPECIFIC && cCharacterManager.current?.HasData(result.eventTarget) != true)
            return "Invalid character.";
        return null;
    }
}
