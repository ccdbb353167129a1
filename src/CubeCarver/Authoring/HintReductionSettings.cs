namespace CubeCarver.Authoring;

public enum HintReductionDifficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}

/// <summary>How a hint reduction run searches: difficulty, budgets, seeds and spacing weight.</summary>
public sealed record class HintReductionSettings
{
    /// <summary>How many hints must remain, how noisy the removal order is and how long the search may run.</summary>
    public HintReductionDifficulty difficulty = HintReductionDifficulty.Hard;

    /// <summary>Seconds for the whole run; at least 0.1 is used.</summary>
    public float timeBudgetSeconds = 3f;

    /// <summary>Passes for the whole run over all seeds; at least 1 is used.</summary>
    public int maxPasses = 32;

    /// <summary>First seed of the batch; 0 draws the seeds from the clock.</summary>
    public int seed;

    /// <summary>Swap hints after each greedy pass to spread them more evenly.</summary>
    public bool optimizeHintSpacing = true;

    /// <summary>Weight of how isolated a hint is in the removal order.</summary>
    public float spacingPriority = 1f;

    /// <summary>Swap trials per pass.</summary>
    public int spacingSwapAttempts = 64;

    /// <summary>Hints put back when a pass starts from the best set; 0 or less takes the difficulty's value.</summary>
    public int perturbationAdds;

    /// <summary>Seeds to try; at least 1 is used.</summary>
    public int batchSeedCount = 1;

    /// <summary>Cap time, passes and seeds by the puzzle's complexity and the device.</summary>
    public bool autoAdaptBudget = true;

    public float mobileMaxTimeSeconds = 6f;
    public int mobileMaxPasses = 120;
    public int mobileMaxSeeds = 4;
    /// <summary>
    /// The same settings with no pass limit and no adaptive cap: the run goes on until its time
    /// budget is spent (or, where the difficulty says so, the fewest hints it may keep are reached).
    /// With hundreds of passes a pass that starts from the best set shakes it harder, putting back
    /// <see cref="WholeBudgetPerturbationFactor"/> times the difficulty's hints (unless set here), so
    /// that the search leaves the set it keeps returning to. For the designer tool; the game's own
    /// runs keep their budgets.
    /// </summary>
    public HintReductionSettings ForWholeTimeBudget() => this with
    {
        maxPasses = WholeBudgetPasses,
        autoAdaptBudget = false,
        perturbationAdds = perturbationAdds > 0 ? perturbationAdds : WholeBudgetPerturbationFactor * HintReductionService.GetPerturbationAddCount(difficulty),
    };

    /// <summary>How many times the difficulty's hints a pass of a whole-budget run puts back.</summary>
    public const int WholeBudgetPerturbationFactor = 4;

    /// <summary>Passes of a run that is meant to end on its time budget.</summary>
    public const int WholeBudgetPasses = int.MaxValue;

    public float desktopMaxTimeSeconds = 20f;
    public int desktopMaxPasses = 500;
    public int desktopMaxSeeds = 12;
}
