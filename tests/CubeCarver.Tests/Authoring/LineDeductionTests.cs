/*
 * Checks LineDeduction.Deduce and LineRule.TryDeduce against a plain rule that goes through the
 * fillings one by one. A line's state is two bit masks, filled and empty, with bit k standing for
 * cell k; an answer is a pair of masks with the newly decided cells, or null when no filling
 * agrees. ByPatterns works that out from listed fillings and ByAutomaton brings Deduce into the
 * same form, so the tests can compare the two directly. Short lines are covered exhaustively,
 * longer ones by seeded random states, and 30-cell lines by answers worked out by hand.
 */
using CsCheck;
using CubeCarver.Authoring;
using CubeCarver.Tests.Authoring.Reference;

namespace CubeCarver.Tests.Authoring;

/// <summary>The line automaton against the union and intersection of the listed fillings.</summary>
public class LineDeductionTests
{
    /// <summary>What the plain rule decides on one line: null when no filling agrees.</summary>
    private static (int Fill, int Empty)? ByPatterns(int length, int number, int groupClass, int filled, int empty)
    {
        // The shift is done in long, so a length of 31 does not pass through a negative int.
        var full = (int)((1L << length) - 1);
        var union = 0;
        var intersection = full;
        var agreeing = 0;
        // Past 16 cells trying every mask is too slow; the listed fillings are checked against it elsewhere.
        var patterns = length <= 16
            ? ReferenceLineSolver.Patterns(length, number, groupClass)
            : HintReductionService.GenerateLinePatterns(length, number, groupClass);
        foreach (var pattern in patterns)
        {
            // A filling agrees when it fills no cell known to be empty and leaves out no cell
            // known to be filled. For length 4, number 3, class 1 the fillings are 0111 and 1110:
            // their intersection 0110 must be filled, and their union 1111 leaves no cell that
            // must be empty.
            if ((pattern & empty) == 0 && (filled & ~pattern) == 0)
            {
                agreeing++;
                union |= pattern;
                intersection &= pattern;
            }
        }

        // Without this exit the untouched start values, a full intersection and an empty union,
        // would report each undecided cell as both filled and empty. Null also keeps a
        // contradiction apart from (0, 0), which means that nothing new follows.
        if (agreeing == 0)
        {
            return null;
        }

        // Cells already known are masked out, because an answer holds only new decisions. With
        // 1000 known empty in the example above, only 0111 agrees and the answer is fill 0111,
        // empty 0.
        var undecided = full & ~(filled | empty);
        return (intersection & undecided, ~union & undecided);
    }

    private static (int Fill, int Empty)? ByAutomaton(int length, int number, int groupClass, int filled, int empty) =>
        LineDeduction.Deduce(length, number, groupClass, filled, empty, out var fill, out var mustEmpty) ? (fill, mustEmpty) : null;

    [Fact]
    public void EveryKnownStateOfShortLines_DecidesLikeThePatternList()
    {
        var cases = 0;
        for (var length = 0; length <= 7; length++)
        {
            var full = (1 << length) - 1;
            for (var number = 0; number <= length; number++)
            {
                for (var groupClass = 1; groupClass <= 3; groupClass++)
                {
                    for (var filled = 0; filled <= full; filled++)
                    {
                        for (var empty = 0; empty <= full; empty++)
                        {
                            // No cell can be both filled and empty, so overlapping masks are not
                            // states; 3^length states remain.
                            if ((filled & empty) != 0)
                            {
                                continue;
                            }

                            Assert.True(
                                ByPatterns(length, number, groupClass, filled, empty) == ByAutomaton(length, number, groupClass, filled, empty),
                                $"length {length}, number {number}, class {groupClass}, filled {filled:b}, empty {empty:b}");
                            cases++;
                        }
                    }
                }
            }
        }

        // Length 7 alone gives 8 numbers * 3 classes * 3^7 states = 52,488 cases, and the shorter
        // lengths together only 21,324, so this fails if the longest lines drop out of the loops.
        Assert.True(cases > 50_000);
    }

    [Fact]
    public void RandomStatesOfLongerLines_DecideLikeThePatternList()
    {
        var random = new Pcg32Random(5);
        for (var i = 0; i < 600; i++)
        {
            // The first 560 cases have 8 to 16 cells, where ByPatterns can use the reference list.
            // Only the last 40 have 17 to 24, since their lists of fillings can be long.
            var length = i < 560 ? random.Next(8, 17) : random.Next(17, 25);
            var number = random.Next(0, length + 1);
            var groupClass = random.Next(1, 4);
            var filled = 0;
            var empty = 0;
            for (var k = 0; k < length; k++)
            {
                // One roll settles each cell, so the masks cannot overlap. They are drawn without
                // regard to the hint, so a state may contradict it and the null answer gets
                // compared too.
                var roll = random.NextDouble();
                if (roll < 0.12)
                {
                    filled |= 1 << k;
                }
                else if (roll < 0.24)
                {
                    empty |= 1 << k;
                }
            }

            Assert.True(
                ByPatterns(length, number, groupClass, filled, empty) == ByAutomaton(length, number, groupClass, filled, empty),
                $"length {length}, number {number}, class {groupClass}, filled {filled:b}, empty {empty:b}");
        }
    }

    /// <summary>
    /// The run of 16 shows the arithmetic: pushed to one end it covers cells 0 to 15, to the other
    /// 14 to 29, so only 14 and 15 are shared.
    /// </summary>
    [Theory]
    [InlineData(30, 30, 1, (1 << 30) - 1, 0)]
    [InlineData(30, 0, 1, 0, (1 << 30) - 1)]
    [InlineData(30, 29, 2, 1 | (1 << 29), 0)] // the one gap is inside, so both ends are filled
    [InlineData(30, 16, 1, 0b11 << 14, 0)] // a run of 16 always covers the middle two cells
    [InlineData(30, 15, 3, 0, 0)]
    public void ThirtyCellLines_AreSolvedWithoutListingFillings(int length, int number, int groupClass, int fill, int empty)
    {
        Assert.True(LineDeduction.Deduce(length, number, groupClass, 0, 0, out var mustFill, out var mustEmpty));
        Assert.Equal((fill, empty), (mustFill, mustEmpty));
    }

    /// <summary>
    /// An empty line would meet the first hint, so it is the length of 31 that is refused. In the
    /// others, two cubes cannot form three runs, the number lies outside 0 to 4, or no cubes are
    /// asked to form two runs.
    /// </summary>
    [Theory]
    [InlineData(31, 0, 1)]
    [InlineData(4, 2, 3)]
    [InlineData(4, 5, 1)]
    [InlineData(4, -1, 1)]
    [InlineData(5, 0, 2)]
    public void HintsNoFillingMeets_GiveNoAnswer(int length, int number, int groupClass) =>
        Assert.False(LineDeduction.Deduce(length, number, groupClass, 0, 0, out _, out _));

    [Fact]
    public void RememberedAnswers_MatchFreshOnes()
    {
        var rule = new LineRule(10, 5, 2);
        var random = new Pcg32Random(9);
        for (var i = 0; i < 3000; i++)
        {
            // Combining two draws with AND leaves each of the 10 bits set about one time in four,
            // so most cells stay unknown; the next line removes the overlap.
            var filled = random.Next(1024) & random.Next(1024);
            var empty = random.Next(1024) & random.Next(1024) & ~filled;
            var fresh = ByAutomaton(10, 5, 2, filled, empty);
            var first = rule.TryDeduce(filled, empty, out var f1, out var e1) ? ((int, int)?)(f1, e1) : null;
            // Asks for the same state again at once, so that an answer the rule has kept is
            // compared with the fresh one as well.
            var again = rule.TryDeduce(filled, empty, out var f2, out var e2) ? ((int, int)?)(f2, e2) : null;
            Assert.Equal(fresh, first);
            Assert.Equal(fresh, again);
        }
    }

    [Fact]
    public void Lines_of_11_to_20_cells_remember_answers_that_match_the_plain_rule()
    {
        // One rule per case, asked about many states of which some repeat and others share places
        // in its table of recent answers: every answer, first or remembered, is the plain one.
        var cases = Gen.Select(Gen.Int[11, 20], Gen.Int[0, 20], Gen.Int[1, 3], Gen.UInt, Gen.Int[1, 5]);
        cases.Sample((length, numberPick, groupClass, seed, repeat) =>
        {
            // Folds the pick into 0 to length: a pick of 20 on 11 cells becomes 20 % 12 = 8.
            var number = numberPick % (length + 1);
            var rule = new LineRule(length, number, groupClass);
            var random = new Pcg32Random((int)(seed & int.MaxValue));
            var full = (1 << length) - 1;
            var states = new List<(int Filled, int Empty, (int, int)? Plain)>();
            for (var i = 0; i < 40; i++)
            {
                var filled = random.Next(1 << length) & random.Next(1 << length) & random.Next(1 << length) & full;
                var empty = random.Next(1 << length) & random.Next(1 << length) & ~filled & full;
                // The plain answer is worked out once per state, because listing the fillings is
                // the slow part, and is reused in each round.
                states.Add((filled, empty, ByPatterns(length, number, groupClass, filled, empty)));
            }

            // Later rounds return to a state after the other states have been asked, when its
            // place in the table may have been taken over. The rule and the random source belong
            // to one sample, so the four threads share neither.
            for (var round = 0; round < repeat; round++)
            {
                foreach (var (filled, empty, plain) in states)
                {
                    var fast = rule.TryDeduce(filled, empty, out var fill, out var cleared) ? ((int, int)?)(fill, cleared) : null;
                    Assert.True(plain == fast, $"length {length}, number {number}, class {groupClass}, filled {filled:b}, empty {empty:b}: plain {plain}, remembered {fast}");
                }
            }
        }, iter: 100, threads: 4);
    }
}
