using WheelieCity.Platform.Core;
using WheelieCity.Scripts.Dinheiro;

namespace WheelieCity.Game.Economy;

/// <summary>
/// What money did in this run, for the run's report: the balance when the game state was first seen, the balance
/// now, and each reward paid by name. Jobs add started, delivered and paid counts.
/// </summary>
public sealed class EconomyLedger
{
    private readonly SortedDictionary<string, object?> economy = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, object?> rewards = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, object?> jobs = new(StringComparer.Ordinal);

    private EconomyLedger(Engine engine)
    {
        economy["rewards"] = rewards;
        jobs["started"] = 0;
        jobs["delivered"] = 0;
        jobs["paid"] = 0;
        jobs["abandoned"] = 0;
        RunReport report = RunReport.Of(engine);
        report.Set("economy", economy);
        report.Set("jobs", jobs);
    }

    /// <summary>The engine's ledger, made on first use.</summary>
    public static EconomyLedger Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        EconomyLedger? l = engine.GetService<EconomyLedger>();
        if (l != null) return l;
        l = new EconomyLedger(engine);
        engine.SetService(l);
        return l;
    }

    /// <summary>Notes the balance; the first note is the run's starting balance.</summary>
    public void Balance(float money)
    {
        if (!economy.ContainsKey("moneyAtStart")) economy["moneyAtStart"] = money;
        if (economy.TryGetValue("moneyAtEnd", out object? last) && last is float f && f.Equals(money)) return;
        economy["moneyAtEnd"] = money;
    }

    /// <summary>A reward called <paramref name="name"/> paid <paramref name="amount"/>.</summary>
    public void Rewarded(string name, float amount)
    {
        rewards.TryGetValue(name, out object? before);
        rewards[name] = (before is float b ? b : 0f) + amount;
        Balance(DataGame.Result);
    }

    /// <summary>Adds one to the jobs figure <paramref name="what"/> ("started", "delivered", "paid", "abandoned").</summary>
    public void Job(string what) => jobs[what] = (jobs.TryGetValue(what, out object? n) && n is int i ? i : 0) + 1;

    /// <summary>A jobs figure.</summary>
    public int JobCount(string what) => jobs.TryGetValue(what, out object? n) && n is int i ? i : 0;

    /// <summary>Money paid by the reward called <paramref name="name"/> in this run.</summary>
    public float RewardTotal(string name) => rewards.TryGetValue(name, out object? v) && v is float f ? f : 0f;
}
