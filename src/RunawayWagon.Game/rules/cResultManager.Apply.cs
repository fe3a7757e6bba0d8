using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;

namespace RunawayWagon.Rules;

/// <summary>
/// Applying result lines: every line without a chance prefix at once, in cell order, then at most one
/// of the chance lines. Applied in reverse, the numeric effects are taken back (resources, rates,
/// the party-wide rates and speed locks); everything else acts the same both ways.
/// </summary>
public static partial class cResultManager
{
    // The context of the application that is running. Shared by all applications, because the
    // commands read it deep down the target helpers.
    // Kept per game, so two games in one process do not share it.
    private sealed class PerGame
    {
        public cCharacter? _activeCharacter;
        public bool _reverseEffect;
        public cCharacter? _requirementMatch;
    }

    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    private static cCharacter? _activeCharacter { get => PerGameState._activeCharacter; set => PerGameState._activeCharacter = value; }
    private static bool _reverseEffect { get => PerGameState._reverseEffect; set => PerGameState._reverseEffect = value; }
    private static cCharacter? _requirementMatch { get => PerGameState._requirementMatch; set => PerGameState._requirementMatch = value; }

    /// <summary>The match kept for "required" targets; a character destroyed since counts as none.</summary>
    private static cCharacter? RequirementMatch =>
        _requirementMatch == null || _requirementMatch.destroyed || _requirementMatch.gameObject.destroyed ? null : _requirementMatch;

    /// <summary>
    /// Applies the result lines of an event, item or property; with <paramref name="reverseEffect"/>
    /// the changes are taken back (a property or item leaving). <paramref name="activeCharacter"/>
    /// is the character the lines are about, <paramref name="requirementMatch"/> the first match of
    /// the requirements that let them happen; it is kept for later applications that bring none.
    /// </summary>
    public static void ApplyResults(EventResult[]? results, cCharacter? activeCharacter, bool reverseEffect, cCharacter? requirementMatch)
    {
        if (results == null || results.Length == 0) return;

        // A property gained or lost by one of these lines applies its own lines in the middle of
        // ours, with its own character and direction. We put our context back afterwards, so the
        // rest of this array still acts on our character and in our direction: otherwise an event
        // that removes a property would go on applying its later lines reversed.
        var outerActive = _activeCharacter;
        bool outerReverse = _reverseEffect;
        try
        {
            _activeCharacter = activeCharacter;
            _reverseEffect = reverseEffect;
            if (requirementMatch != null) _requirementMatch = requirementMatch;

            List<EventResult>? pool = null;
            foreach (var result in results)
            {
                if (result.probability < 0) ApplyCommand(result);
                else if (result.probability > 0) (pool ??= new List<EventResult>()).Add(result);
            }
            if (pool == null) return;
            int picked = PickRandomIndex(pool.Count, pool.Select(r => r.probability).ToArray(), 100);
            if (picked >= 0) ApplyCommand(pool[picked]);
        }
        finally
        {
            _activeCharacter = outerActive;
            _reverseEffect = outerReverse;
        }
    }

    /// <summary>
    /// Draws r from [0, <paramref name="sumProbabilities"/>) and takes each probability off it in turn;
    /// the first that takes r below 0 is picked. Callers pass 100, so shares that add up to less leave
    /// the rest as the chance that nothing is picked (-1).
    /// </summary>
    public static int PickRandomIndex(int numCommands, int[] probabilities, int sumProbabilities)
    {
        int r = GameRandom.Shared.Range(0, sumProbabilities);
        for (int i = 0; i < numCommands && i < probabilities.Length; i++)
        {
            r -= probabilities[i];
            if (r < 0) return i;
        }
        return -1;
    }

    /// <summary>
    /// An event whose lines are all chance-weighted event starts stands for one of them: <paramref name="e"/>
    /// becomes the record of the event drawn, and the answer is true. Anything else, or a draw of
    /// nothing, leaves it as it is.
    /// </summary>
    public static bool GetPassThroughEvent(ref Content.EventData e)
    {
        if (e.results == null || e.results.Length == 0) return false;
        var pool = new List<EventResult>();
        foreach (var result in e.results)
        {
            if (result.probability < 0 || result.primaryCommand != ResultCommand.NEWEVENT) return false;
            if (result.probability > 0) pool.Add(result);
        }
        if (pool.Count == 0) return false;
        int picked = PickRandomIndex(pool.Count, pool.Select(r => r.probability).ToArray(), 100);
        if (picked < 0) return false;
        var events = cEventManager.current;
        if (events == null)
        {
            Log.Info("No event table to look up " + pool[picked].stringValue);
            e = new Content.EventData();
        }
        else e = events.GetData(pool[picked].stringValue);
        return true;
    }

    private static void ApplyCommand(EventResult command)
    {
        var game = cGameManager.main;
        var roster = cCharacterManager.current;
        switch (command.primaryCommand)
        {
            case ResultCommand.NEWEVENT:
                // The all-zero record of an empty line has no id and does nothing.
                if (!string.IsNullOrEmpty(command.stringValue)) cEventManager.current?.StartEvent(command.stringValue);
                break;
            case ResultCommand.NEWPATH:
                cEventSpawner.main?.CreateNewEventList();
                break;
            case ResultCommand.RATEAPP:
                cMainMenu.main?.OpenRating();
                break;
            case ResultCommand.PURSUERGAIN:
                if (game == null) break;
                float distance = game.GetPursuerDistance();
                game.AddPursuerGain(cGlobalVariables.KilometersToPercent * command.floatValue);
                if (!_reverseEffect) cResultJournal.Pursuers((distance - game.GetPursuerDistance()) / cGlobalVariables.KilometersToPercent);
                break;
            case ResultCommand.SHOWPATH:
                cEventSpawner.main?.AddToVisibility(command.intValue);
                break;
            case ResultCommand.ADDCHARACTER:
            case ResultCommand.REMOVECHARACTER:
                ChangeMember(roster, command.stringValue ?? "", command.primaryCommand == ResultCommand.ADDCHARACTER);
                break;
            case ResultCommand.LOCKSPEED:
                // Content numbers speeds from 1 (rest); taking the lock back is how an item lets go.
                game?.LockSpeed(command.intValue - 1, !_reverseEffect);
                break;
            case ResultCommand.ADDSHORTCUT:
                if (game == null) break;
                int shortcuts = game.AvailableShortcuts;
                game.AvailableShortcuts += command.intValue;
                if (!_reverseEffect) cResultJournal.Shortcuts(game.AvailableShortcuts - shortcuts);
                break;
            case ResultCommand.GAMESTATE:
                if (command.stringValue != null) game?.SetState(command.stringValue);
                break;
            case ResultCommand.REMOVEVALUE:
                roster?.RemoveItemValue(command.floatValue);
                break;
            case ResultCommand.MERCHANT:
                cMerchantManager.current?.StartMerchant(command.stringValue ?? "");
                break;
            case ResultCommand.UNLOCKGLOSSARY:
                cGlossary.main?.UnlockCharacter(command.stringValue ?? "");
                break;
            case ResultCommand.ADDITEM:
            case ResultCommand.REMOVEITEM:
            case ResultCommand.ADDPROPERTY:
            case ResultCommand.REMOVEPROPERTY:
            case ResultCommand.CHANGERESOURCE:
            case ResultCommand.CHANGERATE:
                ApplyToTarget(command, roster);
                break;
            // Target words as the command itself, and invalid lines, do nothing.
        }
    }

    private static void ChangeMember(cCharacterManager? roster, string id, bool join)
    {
        if (roster == null) return;
        bool before = roster.GetCharacter(id) != null;
        if (join) roster.AddCharacter(id);
        else roster.RemoveCharacter(id);
        bool after = roster.GetCharacter(id) != null;
        if (before == after || _reverseEffect || !cResultJournal.Recording) return;
        var names = roster.HasData(id) ? roster.GetData(id).name : null;
        cResultJournal.Member(id, names, after);
    }

    private static void ApplyToTarget(EventResult command, cCharacterManager? roster)
    {
        var list = roster?.GetCharacters() ?? new List<cCharacter>();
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
                ApplyToRequired(command);
                break;
            case ResultCommand.SPECIFIC:
                ApplyToSingle(command, command.eventTarget ?? "", roster);
                break;
            default:
                ApplyToActive(command, roster);
                break;
        }
    }

    private static void ApplyToEach(EventResult command, List<cCharacter> list)
    {
        if (command.primaryCommand == ResultCommand.CHANGERESOURCE)
        {
            foreach (var character in list) ApplyToSingle(command, character);
            return;
        }
        // Rates under "each" are the party-wide ones; items and properties under "each" change nothing.
        ChangeGlobalValue(command.intValue, command.floatValue);
    }

    private static void ApplyToRequired(EventResult command)
    {
        var match = RequirementMatch;
        if (match == null)
        {
            Log.Info("Apply to required failed: no requirement matched.");
            return;
        }
        ApplyToSingle(command, match);
    }

    private static void ApplyToSingle(EventResult command, string id, cCharacterManager? roster)
    {
        var character = roster?.GetCharacter(id);
        if (character == null)
        {
            Log.Info("Did not find character in active characters: " + id);
            return;
        }
        ApplyToSingle(command, character);
    }

    private static void ApplyToSingle(EventResult command, cCharacter character)
        => ApplyToFirstInListOrAny(command, new List<cCharacter> { character });

    private static void ApplyToActive(EventResult command, cCharacterManager? roster)
    {
        // Found once and kept for the rest of this application.
        _activeCharacter ??= roster?.GetActiveCharacter();
        ApplyToFirstInListOrAny(command, _activeCharacter == null ? new List<cCharacter>() : new List<cCharacter> { _activeCharacter });
    }

    /// <summary>
    /// Items come from and go to the player's side whatever the target; properties go to (or leave)
    /// the first characters of the list that lack (or have) them; resources change on one member
    /// picked at random. With nobody in the list (an empty party, every member left out, no active
    /// character) the item commands still act, since their target plays no part in them, and the
    /// property and resource commands do nothing; either way the rest of the array goes on.
    /// </summary>
    private static void ApplyToFirstInListOrAny(EventResult command, List<cCharacter> list)
    {
        cCharacter? picked = list.Count > 0 ? list[GameRandom.Shared.Range(0, list.Count)] : null;
        switch (command.primaryCommand)
        {
            case ResultCommand.ADDITEM:
                ReceiveItem(command.stringValue ?? "", AmountOf(command));
                break;
            case ResultCommand.REMOVEITEM:
                RemoveItemFirstInList(command.stringValue ?? "", AmountOf(command));
                break;
            case ResultCommand.ADDPROPERTY:
                ReceivePropertyFirstInList(list, command.stringValue ?? "", AmountOf(command));
                break;
            case ResultCommand.REMOVEPROPERTY:
                RemovePropertyFirstInList(list, command.stringValue ?? "", AmountOf(command));
                break;
            case ResultCommand.CHANGERESOURCE:
                ChangeValueSingle(picked, command.intValue, command.stringValue ?? "", command.floatValue, 0f);
                break;
            case ResultCommand.CHANGERATE:
                ChangeValueSingle(picked, command.intValue, command.stringValue ?? "", 0f, command.floatValue);
                break;
        }
    }

    /// <summary>A missing amount reads as 0, which means one.</summary>
    private static int AmountOf(EventResult command) => command.intValue == 0 ? 1 : command.intValue;

    /// <summary>Into the player's inventory; what it cannot take lies in the world instead, so nothing is lost.</summary>
    private static void ReceiveItem(string id, int amount)
    {
        var roster = cCharacterManager.current;
        var items = cItemManager.current;
        if (roster != null && roster.GiveItemToPlayer(id, amount))
        {
            RecordItem(items, id, amount);
            return;
        }
        if (items != null)
        {
            items.DropItem(id, amount);
            RecordItem(items, id, amount);
        }
        else Log.Info("No item table to drop " + id + " into the world.");
    }

    private static void RemoveItemFirstInList(string id, int amount)
    {
        var roster = cCharacterManager.current;
        if (roster == null) return;
        int before = UnitsHeld(roster, id);
        roster.TakeItemFromPlayerOrAnyCharacter(id, amount);
        RecordItem(cItemManager.current, id, UnitsHeld(roster, id) - before);
    }

    private static void RecordItem(cItemManager? items, string id, int amount)
    {
        if (_reverseEffect || amount == 0 || !cResultJournal.Recording || items == null || !items.HasData(id)) return;
        cResultJournal.Item(items.GetData(id), amount);
    }

    /// <summary>Units of an item the player and the party hold together.</summary>
    private static int UnitsHeld(cCharacterManager roster, string id)
    {
        int count = cPlayerInventory.main?.List.Count(i => i.id == id) ?? 0;
        foreach (var character in roster.GetCharacters()) count += character.Inventory.List.Count(i => i.id == id);
        return count;
    }

    /// <summary>The first <paramref name="amount"/> members of the list without the property get it; a negative amount means all of them.</summary>
    private static void ReceivePropertyFirstInList(List<cCharacter> list, string id, int amount)
    {
        int remaining = amount;
        foreach (var character in list)
        {
            if (character.ReceiveProperty(id))
            {
                RecordProperty(character, id, gained: true);
                remaining--;
            }
            if (remaining == 0) return;
        }
    }

    private static void RemovePropertyFirstInList(List<cCharacter> list, string id, int amount)
    {
        int remaining = amount;
        foreach (var character in list)
        {
            if (character.RemoveProperty(id))
            {
                RecordProperty(character, id, gained: false);
                remaining--;
            }
            if (remaining == 0) return;
        }
    }

    private static void RecordProperty(cCharacter character, string id, bool gained)
    {
        if (_reverseEffect || !cResultJournal.Recording || cPropertyManager.current is not { } properties || !properties.HasData(id)) return;
        cResultJournal.Property(character.Data.id, character.Data.name, properties.GetData(id), gained);
    }

    private static void RecordResource(cCharacter character, int type, float before)
    {
        if (_reverseEffect || !cResultJournal.Recording) return;
        cResultJournal.Resource(character.Data.id, character.Data.name, type, character.GetResource(type) - before);
    }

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
            float before = character.GetResource(resourceInt);
            character.IncrementResource(resourceInt, valueBase, percent);
            RecordResource(character, resourceInt, before);
            character.SetResourceRate(resourceInt, character.GetResourceRate(resourceInt) + valueRate);
            return;
        }

        ResourceType type;
        if (resourceString.StartsWith("min", StringComparison.Ordinal)) type = character.GetMinResource();
        else if (resourceString.StartsWith("max", StringComparison.Ordinal)) type = character.GetMaxResource();
        else return;
        if (type == ResourceType.COUNT_RESOURCES) return;
        // Always a plain amount: "minimum 10" raises the lowest need by 10. Read as a percentage it
        // would do nothing to a need at 0, which is the usual lowest. A rate word of this kind has
        // no base value and changes nothing.
        float was = character.GetResource(type);
        character.IncrementResource(type, valueBase, false);
        RecordResource(character, (int)type, was);
    }

    /// <summary>Changes the party-wide rate of one resource; other numbers change nothing.</summary>
    private static void ChangeGlobalValue(int resource, float value)
    {
        var game = cGameManager.main;
        if (game == null || resource < 0 || resource >= (int)ResourceType.COUNT_RESOURCES) return;
        game.GlobalResourceRates[resource] += _reverseEffect ? -value : value;
    }
}
