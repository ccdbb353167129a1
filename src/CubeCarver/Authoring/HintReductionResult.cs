namespace CubeCarver.Authoring;

/// <summary>What a reduction run chose and what it spent doing so.</summary>
public sealed record class HintReductionResult
{
    /// <summary>The chosen hints, in the order they are written to the puzzle file.</summary>
    public HintSet reducedHints = new();
    public int totalHints;
    public int removedHints;
    public int remainingHints;
    public int targetMinimumHints;
    public int testedSeeds;
    public int bestSeed;
    public int executedPasses;
    public float timeBudgetSeconds;
    public int passBudget;
    public float complexity01;
    public bool adaptiveBudget;
    public bool mobileProfile;
    public float spacingScore;
}

/// <summary>A snapshot of a running reduction, for progress displays.</summary>
public readonly record struct HintReductionProgress(
    int PassesDone,
    int PassBudget,
    int SeedsStarted,
    int SeedCount,
    int BestHintCount,
    int TotalHints,
    float ElapsedSeconds,
    float TimeBudgetSeconds);
