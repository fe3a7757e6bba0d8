using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;

namespace RunawayWagon.Simulation;

/// <summary>Something a player does on the travelling screen.</summary>
public abstract record TravelAction
{
    public sealed record Speed(TravelSpeed speed) : TravelAction;
    public sealed record Shortcut : TravelAction;
    /// <summary>Drags the item of a row slot onto a party member.</summary>
    public sealed record UseItem(SlotView slot, MemberView member) : TravelAction;
    /// <summary>Taps an item lying in the scenery, which puts it in the row.</summary>
    public sealed record PickUp(Vector2 screen) : TravelAction;
    /// <summary>Taps an event in the scenery that waits for a tap.</summary>
    public sealed record TapEvent(Vector2 screen) : TravelAction;
}

/// <summary>Something a player does in the trade dialog.</summary>
public abstract record TradeAction
{
    /// <summary>Taps a stock slot: one unit moves into the merchant's offer.</summary>
    public sealed record Take(SlotView slot) : TradeAction;
    /// <summary>Taps a row slot: one unit moves into the player's offer.</summary>
    public sealed record Offer(SlotView slot) : TradeAction;
    public sealed record Trade : TradeAction;
    public sealed record Leave : TradeAction;
}

/// <summary>
/// A simulated player. It sees only what the screen shows (<see cref="ScreenReader"/>) and answers
/// with taps and drags that go through the game's input queue.
/// </summary>
public abstract class SimPlayer
{
    public static readonly string[] Names = { "first", "random", "careful", "greedy" };

    protected SimPlayer(int seed) => Random = new Random(seed);

    protected Random Random { get; }
    public abstract string Name { get; }

    /// <summary>The index of the event dialog button to press.</summary>
    public abstract int Choose(IReadOnlyList<OptionView> options, HudView hud);

    /// <summary>What to do while travelling; asked about once a game second. None is fine.</summary>
    public virtual TravelAction? Travel(HudView hud) => null;

    /// <summary>The next step in an open trade dialog.</summary>
    public virtual TradeAction Trade(MerchantView merchant, HudView hud) => new TradeAction.Leave();

    public static SimPlayer? Create(string name, int seed) => name switch
    {
        "first" => new FirstPlayer(seed),
        "random" => new RandomPlayer(seed),
        "careful" => new CarefulPlayer(seed),
        "greedy" => new GreedyPlayer(seed),
        _ => null,
    };

    protected static readonly ResourceType[] Needs =
        { ResourceType.HUNGER, ResourceType.THIRST, ResourceType.INJURY, ResourceType.SICKNESS, ResourceType.TIREDNESS, ResourceType.DOUBT, ResourceType.DRUNKENNESS };

    /// <summary>A row item that eases a warned resource of some member, worst warnings first.</summary>
    protected static TravelAction? Feed(HudView hud, ResourceState atLeast)
    {
        foreach (var state in new[] { ResourceState.HIGH, ResourceState.MEDIUM })
        {
            if (state < atLeast) continue;
            foreach (var type in Needs)
                foreach (var member in hud.party)
                {
                    if (!member.Warns(type, state)) continue;
                    var slot = hud.row.FirstOrDefault(s => s.item.category == ItemCategory.SINGLEUSE && s.Eases(type));
                    if (slot != null) return new TravelAction.UseItem(slot, member);
                }
        }
        return null;
    }
}

/// <summary>Presses the first button of every dialog and otherwise leaves the game alone.</summary>
public sealed class FirstPlayer(int seed) : SimPlayer(seed)
{
    public override string Name => "first";
    public override int Choose(IReadOnlyList<OptionView> options, HudView hud) => 0;
    /// <summary>The trade dialog's first button is "trade", pressed with an empty offer until the merchant gives up.</summary>
    public override TradeAction Trade(MerchantView merchant, HudView hud) =>
        merchant.tries < 8 ? new TradeAction.Trade() : new TradeAction.Leave();
}

/// <summary>Presses any button, changes speed now and then, takes a shortcut on a whim.</summary>
public sealed class RandomPlayer(int seed) : SimPlayer(seed)
{
    public override string Name => "random";
    public override int Choose(IReadOnlyList<OptionView> options, HudView hud) => Random.Next(options.Count);

    public override TravelAction? Travel(HudView hud)
    {
        int roll = Random.Next(100);
        if (roll < 4 && hud.allowedSpeeds.Count > 0) return new TravelAction.Speed(hud.allowedSpeeds[Random.Next(hud.allowedSpeeds.Count)]);
        if (roll < 8 && hud.shortcutShown) return new TravelAction.Shortcut();
        if (roll < 12 && hud.row.Count > 0 && hud.party.Count > 0)
            return new TravelAction.UseItem(hud.row[Random.Next(hud.row.Count)], hud.party[Random.Next(hud.party.Count)]);
        if (roll < 16 && hud.groundItems.Count > 0) return new TravelAction.PickUp(hud.groundItems[0]);
        if (roll < 30 && hud.tappableEvents.Count > 0) return new TravelAction.TapEvent(hud.tappableEvents[0].screen);
        return null;
    }

    public override TradeAction Trade(MerchantView merchant, HudView hud)
    {
        int roll = Random.Next(10);
        if (merchant.tries >= 4 || roll == 0) return new TradeAction.Leave();
        if (roll < 4 && merchant.stock.Count > 0) return new TradeAction.Take(merchant.stock[Random.Next(merchant.stock.Count)]);
        if (roll < 7 && merchant.row.Count > 0) return new TradeAction.Offer(merchant.row[Random.Next(merchant.row.Count)]);
        return new TradeAction.Trade();
    }
}

/// <summary>
/// Plays like someone who reads everything: looks after warned members with the row's items, rests
/// or preaches when the pursuers are far, hurries and takes shortcuts when they close in, avoids
/// chances and pursuer gains when the party is weak, and trades what it can spare for what it needs.
/// </summary>
public sealed class CarefulPlayer(int seed) : SimPlayer(seed)
{
    public override string Name => "careful";

    public override int Choose(IReadOnlyList<OptionView> options, HudView hud)
    {
        bool weak = hud.Worst == ResourceState.HIGH || hud.pursuerKm < 4f;
        bool hungry = hud.party.Any(m => m.Warns(ResourceType.HUNGER, ResourceState.MEDIUM) || m.Warns(ResourceType.THIRST, ResourceState.MEDIUM));
        int best = 0;
        double bestScore = double.MinValue;
        foreach (var o in options)
        {
            double score = 0;
            // Pursuer gains weigh more the nearer they are.
            score -= o.PursuerGain * (hud.pursuerKm < 6f ? 3.0 : 1.0);
            score += o.Shortcuts * 2.0;
            foreach (var h in o.hints.Where(h => h.kind == HintKind.Item))
            {
                bool food = h.item.category == ItemCategory.SINGLEUSE;
                score += h.amount * (food && hungry ? 1.5 : 0.8);
            }
            if (o.HasChance) score -= weak ? 3.0 : 0.5;
            if (score > bestScore + 1e-9)
            {
                bestScore = score;
                best = o.index;
            }
        }
        return best;
    }

    public override TravelAction? Travel(HudView hud)
    {
        if (hud.shortcutShown) return new TravelAction.Shortcut();
        if (Feed(hud, ResourceState.MEDIUM) is { } feed) return feed;
        if (hud.groundItems.Count > 0) return new TravelAction.PickUp(hud.groundItems[0]);
        // A tapped event costs nothing but the time of its dialog; when the pursuers are close only paths are worth it.
        var tap = hud.tappableEvents.FirstOrDefault(e => hud.pursuerKm >= 4f || e.category == EventCategory.PATH);
        if (tap != default) return new TravelAction.TapEvent(tap.screen);

        // A red warning is worth a stop when the pursuers are some way off, a yellow one only when they are far.
        bool Needs(ResourceType type) =>
            (hud.pursuerKm >= 6f && hud.party.Any(m => m.Warns(type, ResourceState.HIGH)))
            || (hud.pursuerKm >= 10f && hud.party.Any(m => m.Warns(type, ResourceState.MEDIUM)));
        TravelSpeed want;
        if (Needs(ResourceType.TIREDNESS)) want = TravelSpeed.REST;
        else if (Needs(ResourceType.DOUBT)) want = TravelSpeed.PREACH;
        else if (hud.pursuerKm < 4f) want = TravelSpeed.FAST;
        else want = TravelSpeed.NORMAL;
        // The cap is shown as a shade on the buttons: ask for the fastest one not shaded.
        if (!hud.allowedSpeeds.Contains(want)) want = hud.allowedSpeeds.Where(s => s <= want).DefaultIfEmpty(TravelSpeed.REST).Max();
        return want != hud.currentSpeed ? new TravelAction.Speed(want) : null;
    }

    public override TradeAction Trade(MerchantView merchant, HudView hud)
    {
        if (merchant.tries >= 3) return new TradeAction.Leave();
        if (merchant.merchantOffer.Count == 0)
        {
            // One thing the party needs; food and water when nobody warns of anything.
            var needed = Needs.Where(t => hud.party.Any(m => m.Warns(t, ResourceState.MEDIUM)))
                .Append(ResourceType.HUNGER).Append(ResourceType.THIRST);
            foreach (var type in needed)
                if (merchant.stock.FirstOrDefault(s => s.Eases(type)) is { } wanted) return new TradeAction.Take(wanted);
            return new TradeAction.Leave();
        }
        if (merchant.moodPercent >= 60) return new TradeAction.Trade();
        // Offer what helps nobody first, then the largest piles.
        var spare = merchant.row.Where(s => s.eases.Count == 0).OrderByDescending(s => s.count)
            .Concat(merchant.row.Where(s => s.count > 2).OrderByDescending(s => s.count)).FirstOrDefault();
        if (spare != null && merchant.playerOffer.Sum(s => s.count) < 6) return new TradeAction.Offer(spare);
        return merchant.moodPercent >= 35 ? new TradeAction.Trade() : new TradeAction.Leave();
    }
}

/// <summary>Takes whatever brings the most at once: items and shortcuts, chances gladly, pursuers be damned; always the fastest speed.</summary>
public sealed class GreedyPlayer(int seed) : SimPlayer(seed)
{
    public override string Name => "greedy";

    public override int Choose(IReadOnlyList<OptionView> options, HudView hud)
    {
        int best = 0;
        double bestScore = double.MinValue;
        foreach (var o in options)
        {
            double score = o.ItemsGained - o.ItemsLost + o.Shortcuts * 1.5 + (o.HasChance ? 0.5 : 0);
            if (score > bestScore + 1e-9)
            {
                bestScore = score;
                best = o.index;
            }
        }
        return best;
    }

    public override TravelAction? Travel(HudView hud)
    {
        if (hud.shortcutShown) return new TravelAction.Shortcut();
        if (hud.groundItems.Count > 0) return new TravelAction.PickUp(hud.groundItems[0]);
        if (hud.tappableEvents.Count > 0) return new TravelAction.TapEvent(hud.tappableEvents[0].screen);
        if (Feed(hud, ResourceState.HIGH) is { } feed) return feed;
        return hud.Fastest != hud.currentSpeed && hud.allowedSpeeds.Count > 0 ? new TravelAction.Speed(hud.Fastest) : null;
    }

    public override TradeAction Trade(MerchantView merchant, HudView hud)
    {
        if (merchant.tries >= 3) return new TradeAction.Leave();
        if (merchant.merchantOffer.Sum(s => s.count) < 3 && merchant.stock.Count > 0) return new TradeAction.Take(merchant.stock[0]);
        if (merchant.moodPercent < 40 && merchant.playerOffer.Sum(s => s.count) < 2 && merchant.row.Count > 0)
            return new TradeAction.Offer(merchant.row.OrderBy(s => s.item.value).First());
        return new TradeAction.Trade();
    }
}
