using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using CubeCarver.Data;

namespace CubeCarver.Authoring;

/// <summary>
/// The line solver's working grid, kept between calls so that a search making thousands of calls
/// allocates nothing per call. What is known is held per line as two bit masks (cells known filled,
/// cells known empty), so a line is read in one step; every cell lives in three of them (its x, y
/// and z line) and a decision updates all three. Only lines that have a hint and one of whose cells
/// changed are examined again: a bit per line marks the lines waiting, and they are taken lowest
/// first. Since every line's deduction only ever adds knowledge
/// that all agreeing fillings share, the order in which lines are examined does not change the
/// answer: every order reaches the same end. For the same reason a call may start from any state
/// line logic is sure to reach, with the right lines waiting: it starts from what every hint decides
/// by itself on its empty line, which is kept up to date as hints come and go.
/// </summary>
internal sealed class LineSolverWorkspace
{
    /// <summary>
    /// Widest box the masks can hold. A 31-cell line fits but no hint on it can be met (its fillings
    /// are not listed); anything wider cannot be described by a 32-bit pattern at all.
    /// </summary>
    public const int MaxBoxExtent = LineDeduction.MaxLineLength + 1;

    private int _sizeX = -1;
    private int _sizeY = -1;
    private int _sizeZ = -1;
    private int _dataY;
    private int _dataZ;
    private int _xLines;
    private int _yLines;
    private int _lineCount;
    /// <summary>
    /// What is known, two masks per line side by side: [2 × line] the cells known filled,
    /// [2 × line + 1] the cells known empty, so a cell's kind (0 filled, 1 empty) picks the slot.
    /// </summary>
    private int[] _known = [];

    /// <summary>Per line, side by side for the solver's inner loop: its rule, its cells and its crossing lines.</summary>
    private LineFacts[] _lines = [];

    /// <summary>Bit per line (line l is bit l % 64 of word l / 64): the line carries a workable hint.</summary>
    private ulong[] _hinted = [];

    /// <summary>
    /// Bit per line: one of its cells was decided since it was last looked at. Lines without a hint
    /// get marked too but are never looked at (masked with <see cref="_hinted"/>).
    /// </summary>
    private ulong[] _waiting = [];

    // What each hint decides by itself on an empty line, kept up to date as hints come and go, so a
    // call can start from there instead of looking at every line once on an empty grid. A line that
    // knows nothing but its own empty-line deduction learns nothing by being looked at again (the
    // deduction is exact), so only lines where a crossing line already decided one of their cells
    // start out waiting.

    /// <summary>Per line, two masks as in <see cref="_known"/>: what its own hint decides on an empty line (0 without a workable hint).</summary>
    private int[] _own = [];

    /// <summary>Per line, two masks as in <see cref="_known"/>: the cells some hint through them decides on its empty line.</summary>
    private int[] _start = [];

    /// <summary>Per cube (z line × box depth + z), two counts: how many hints' empty-line deductions fill it, and empty it.</summary>
    private int[] _forced = [];

    /// <summary>
    /// Bit per hinted line: its start masks hold a cell it did not decide itself, and not all its
    /// cells (a line known whole is only checked against its hint, already done here).
    /// </summary>
    private ulong[] _startWaiting = [];

    /// <summary>Bit per hinted line: all its cells are known at the start, in a filling its hint does not allow.</summary>
    private ulong[] _startRejected = [];

    /// <summary>
    /// Cubes that one hint fills and another empties on their empty lines, plus lines known whole at
    /// the start against their hint: either way the set cannot be met.
    /// </summary>
    private int _startFailures;

    /// <summary>Cubes some hint decides on its empty line.</summary>
    private int _startKnownCubes;

    /// <summary>Cubes the last propagation decided.</summary>
    private int _decided;

    /// <summary>Per axis: line length, count of index1 values, count of index2 values, first line number.</summary>
    private readonly int[] _axisLength = new int[3];
    private readonly int[] _axisCount1 = new int[3];
    private readonly int[] _axisCount2 = new int[3];
    private readonly int[] _axisFirstLine = new int[3];

    /// <summary>Per cube: how many lines through it carry a workable hint; and how many cubes have none.</summary>
    private int[] _hintedLinesThrough = [];
    private int _cubesOnNoHintedLine;

    // What the hint set says, kept between calls. A search asks about the same set again and again
    // with one hint more or less each time, so the set's change log is replayed onto this instead
    // of reading every hint again.
    private HintSet? _boundSet;
    private HintPatternCache? _boundCache;
    private long _boundChanges;

    /// <summary>Per line: 0 no hint, 1 a hint line logic can work with, 2 a hint no filling of the line meets.</summary>
    private byte[] _lineState = [];

    /// <summary>
    /// The lines that carry a hint, in no particular order, with the hint object and its number and
    /// runs as read (to notice a hint changed in place), and where each line sits in that list.
    /// </summary>
    private int[] _entryLines = [];
    private Hint?[] _entryHints = [];
    private long[] _entryRead = [];
    private int[] _entryPlace = [];
    private int _entryCount;
    private int _unmetLines;

    /// <summary>Hints on lines without cells (an axis that is not "x", "y" or "z", or a box of size 0 along it).</summary>
    private readonly Dictionary<HintLineKey, Hint> _cellLessHints = [];

    public bool Solve(HintSet hints, bool[,,] solutionGrid, int sizeX, int sizeY, int sizeZ, HintPatternCache cache) =>
        Run(hints, solutionGrid, sizeX, sizeY, sizeZ, cache, analyze: false, out _, out _);

    /// <summary>
    /// Solves to the end even where the quick answer is already no, and tells how many cubes line
    /// logic decides and whether some line ran out of agreeing fillings.
    /// </summary>
    public bool Analyze(HintSet hints, bool[,,] solutionGrid, int sizeX, int sizeY, int sizeZ, HintPatternCache cache, out int decidedCubes, out bool contradiction) =>
        Run(hints, solutionGrid, sizeX, sizeY, sizeZ, cache, analyze: true, out decidedCubes, out contradiction);

    private bool Run(HintSet hints, bool[,,] solutionGrid, int sizeX, int sizeY, int sizeZ, HintPatternCache cache, bool analyze, out int decidedCubes, out bool contradiction)
    {
        decidedCubes = 0;
        contradiction = false;
        ArgumentNullException.ThrowIfNull(hints);
        ArgumentNullException.ThrowIfNull(solutionGrid);
        if (sizeX < 0 || sizeY < 0 || sizeZ < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sizeX), "Box sizes cannot be negative.");
        }

        if (sizeX > MaxBoxExtent || sizeY > MaxBoxExtent || sizeZ > MaxBoxExtent)
        {
            throw new ArgumentOutOfRangeException(nameof(sizeX), $"A box has at most {MaxBoxExtent} cubes along an axis; this one is ({sizeX}, {sizeY}, {sizeZ}).");
        }

        if (solutionGrid.GetLength(0) < sizeX || solutionGrid.GetLength(1) < sizeY || solutionGrid.GetLength(2) < sizeZ)
        {
            throw new ArgumentException("The solution grid is smaller than the box.", nameof(solutionGrid));
        }

        Prepare(sizeX, sizeY, sizeZ, solutionGrid.GetLength(1), solutionGrid.GetLength(2));
        if (!CatchUp(hints, cache))
        {
            Compile(hints, cache);
        }

        Revalidate();
        if (_unmetLines > 0 || CellLessHintUnmet())
        {
            // Some hint cannot be met by any filling of its line (more cubes than cells, runs that do
            // not fit, a line of 31 cells, cubes on a line without cells).
            contradiction = true;
            return false;
        }

        if (sizeX * sizeY * sizeZ == 0)
        {
            return true;
        }

        // A cube on no hinted line can never be decided.
        if (!analyze && _cubesOnNoHintedLine > 0)
        {
            return false;
        }

        if (analyze)
        {
            // How far line logic got before a contradiction depends on where it started, so the
            // count is taken from the plain start.
            ResetWorkingState();
        }
        else if (_startFailures > 0)
        {
            // Two hints decide one cube both ways on their own, or crossing lines fill a line in a way
            // its hint does not allow: whatever the order, some line then has no agreeing filling.
            return false;
        }
        else
        {
            StartFromEmptyLineDeductions();
        }

        var consistent = Propagate();
        var known = analyze ? _decided : _startKnownCubes + _decided;
        if (analyze)
        {
            contradiction = !consistent;
            decidedCubes = known;
        }

        // A cube left undecided needs no look at the shape.
        return consistent && known == sizeX * sizeY * sizeZ && MatchesShape(solutionGrid);
    }

    /// <summary>Looks at waiting lines until none is left; false on a line that no filling agrees with any more.</summary>
    private bool Propagate()
    {
        // Every index below is a line of this box or a line state of a rule of at most ten cells, so
        // it stays inside the arrays it reads.
        var known = _known;
        var hinted = _hinted;
        var waiting = _waiting;
        ref var knownStart = ref MemoryMarshal.GetArrayDataReference(known);
        ref var linesStart = ref MemoryMarshal.GetArrayDataReference(_lines);
        ref var ternary = ref MemoryMarshal.GetArrayDataReference(LineRule.Ternary);
        _decided = 0;
        do
        {
            for (var word = 0; word < hinted.Length; word++)
            {
                // Lines decided on by this word's own lines are picked up by the same loop; lines of
                // earlier words wait for the next round.
                ulong due;
                while ((due = waiting[word] & hinted[word]) != 0)
                {
                    var bit = BitOperations.TrailingZeroCount(due);
                    waiting[word] &= ~(1UL << bit);
                    var line = (word << 6) + bit;

                    ref var facts = ref Unsafe.Add(ref linesStart, line);
                    ref var lineKnown = ref Unsafe.Add(ref knownStart, 2 * line);
                    var filled = lineKnown;
                    var empty = Unsafe.Add(ref lineKnown, 1);
                    if ((filled | empty) == facts.Whole)
                    {
                        // Nothing left to decide; only whether the line as known meets its hint.
                        if (!facts.Rule!.Accepts(filled))
                        {
                            return false;
                        }

                        continue;
                    }

                    int mustFill;
                    int mustEmpty;
                    var memo = facts.Memo;
                    if (memo is not null)
                    {
                        var state = Unsafe.Add(ref ternary, filled) + (2 * Unsafe.Add(ref ternary, empty));
                        var remembered = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(memo), state);
                        if (remembered == 0)
                        {
                            remembered = facts.Rule!.Remember(filled, empty, state);
                        }

                        if ((remembered & LineRule.Contradiction) != 0)
                        {
                            return false;
                        }

                        mustFill = (remembered >> LineRule.FillShift) & LineRule.CellMask;
                        mustEmpty = remembered >> LineRule.EmptyShift;
                    }
                    else
                    {
                        var answer = DeduceLongLine(facts.Rule!, filled, empty);
                        if (answer < 0)
                        {
                            return false;
                        }

                        mustFill = (int)answer;
                        mustEmpty = (int)(answer >> 32);
                    }

                    if ((mustFill | mustEmpty) == 0)
                    {
                        continue;
                    }

                    lineKnown = filled | mustFill;
                    Unsafe.Add(ref lineKnown, 1) = empty | mustEmpty;
                    _decided += BitOperations.PopCount((uint)(mustFill | mustEmpty));

                    // Each newly known cell shows in its two crossing lines, which may now decide more.
                    Spread(known, waiting, mustFill, mustEmpty, in facts.Geometry);
                }
            }
        }
        while (AnyWaiting(waiting, hinted));

        return true;
    }

    private static bool AnyWaiting(ulong[] waiting, ulong[] hinted)
    {
        for (var word = 0; word < hinted.Length; word++)
        {
            if ((waiting[word] & hinted[word]) != 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Marks the newly known cells in their two crossing lines and marks those lines waiting.</summary>
    private static void Spread(int[] known, ulong[] waiting, int mustFill, int mustEmpty, in LineGeometry g)
    {
        // The geometry was built for these arrays' box, so every index below stays inside them.
        ref var knownStart = ref MemoryMarshal.GetArrayDataReference(known);
        ref var waitingStart = ref MemoryMarshal.GetArrayDataReference(waiting);
        var bitA = 1 << g.BitA;
        var bitB = 1 << g.BitB;
        var cells = mustFill | mustEmpty;

        // The A lines are consecutive (cell v lies in line FirstA + v), so their waiting bits are the
        // cells themselves shifted into place, over at most two words (the array has a spare one).
        var shiftA = g.FirstA & 63;
        Unsafe.Add(ref waitingStart, g.FirstA >> 6) |= (ulong)(uint)cells << shiftA;
        if (shiftA != 0)
        {
            Unsafe.Add(ref waitingStart, (g.FirstA >> 6) + 1) |= (ulong)(uint)cells >> (64 - shiftA);
        }

        // The B lines rise with the cell, so their waiting bits are gathered word by word and written
        // once per word rather than once per cell.
        var wordB = g.FirstB >> 6;
        var pendingB = 0UL;
        while (cells != 0)
        {
            var v = BitOperations.TrailingZeroCount(cells);
            cells &= cells - 1;
            var kind = (mustEmpty >> v) & 1;
            var lineA = g.FirstA + v;
            var lineB = g.FirstB + (v * g.StepB);
            Unsafe.Add(ref knownStart, (2 * lineA) + kind) |= bitA;
            Unsafe.Add(ref knownStart, (2 * lineB) + kind) |= bitB;
            if (lineB >> 6 != wordB)
            {
                Unsafe.Add(ref waitingStart, wordB) |= pendingB;
                wordB = lineB >> 6;
                pendingB = 0;
            }

            pendingB |= 1UL << lineB; // a ulong shift counts modulo 64
        }

        Unsafe.Add(ref waitingStart, wordB) |= pendingB;
    }

    /// <summary>Lines longer than the remembered ones are worked out each time; -1 when no filling agrees.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long DeduceLongLine(LineRule rule, int filled, int empty) =>
        rule.TryDeduce(filled, empty, out var fill, out var emptyCells) ? (uint)fill | ((long)emptyCells << 32) : -1;

    /// <summary>With every cube decided, whether each is decided as the shape has it: checked one z line at a time.</summary>
    private bool MatchesShape(bool[,,] solutionGrid)
    {
        ref var cubes = ref MemoryMarshal.GetArrayDataReference(solutionGrid);
        var storage = solutionGrid.Length;
        var zLines = _xLines + _yLines;
        for (var x = 0; x < _sizeX; x++)
        {
            for (var y = 0; y < _sizeY; y++)
            {
                var start = ((x * _dataY) + y) * _dataZ;
                var shape = ShapeMask(ref cubes, start, storage);
                var line = zLines + (x * _sizeY) + y;
                if (_known[2 * line] != shape)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The shape cubes of the z line whose first cube is stored at <paramref name="start"/>, as bits.</summary>
    private int ShapeMask(ref byte cubes, int start, int storage)
    {
        if (_sizeZ <= Vector128<byte>.Count && start + Vector128<byte>.Count <= storage && Vector128.IsHardwareAccelerated)
        {
            var bytes = Vector128.LoadUnsafe(ref cubes, (nuint)start);
            var marks = Vector128.ExtractMostSignificantBits(Vector128.GreaterThan(bytes, Vector128<byte>.Zero));
            return (int)(marks & ((1u << _sizeZ) - 1));
        }

        var mask = 0;
        for (var z = 0; z < _sizeZ; z++)
        {
            if (Unsafe.Add(ref cubes, start + z) != 0)
            {
                mask |= 1 << z;
            }
        }

        return mask;
    }

    /// <summary>Sizes the tables for the box; a new box forgets the hint set it knew.</summary>
    private void Prepare(int sizeX, int sizeY, int sizeZ, int dataY, int dataZ)
    {
        if (sizeX == _sizeX && sizeY == _sizeY && sizeZ == _sizeZ && dataY == _dataY && dataZ == _dataZ)
        {
            return;
        }

        _sizeX = sizeX;
        _sizeY = sizeY;
        _sizeZ = sizeZ;
        _dataY = dataY;
        _dataZ = dataZ;
        _xLines = sizeY * sizeZ;
        _yLines = sizeZ * sizeX;
        _lineCount = _xLines + _yLines + (sizeX * sizeY);
        _known = new int[2 * _lineCount];
        _hinted = new ulong[(_lineCount + 63) / 64];
        _waiting = new ulong[_hinted.Length + 1];
        (_axisLength[0], _axisCount1[0], _axisCount2[0], _axisFirstLine[0]) = (sizeX, sizeY, sizeZ, 0);
        (_axisLength[1], _axisCount1[1], _axisCount2[1], _axisFirstLine[1]) = (sizeY, sizeZ, sizeX, _xLines);
        (_axisLength[2], _axisCount1[2], _axisCount2[2], _axisFirstLine[2]) = (sizeZ, sizeX, sizeY, _xLines + _yLines);
        _hintedLinesThrough = new int[sizeX * sizeY * sizeZ];
        _cubesOnNoHintedLine = _hintedLinesThrough.Length;
        _lines = BuildLines();
        _own = new int[2 * _lineCount];
        _start = new int[2 * _lineCount];
        _forced = new int[2 * sizeX * sizeY * sizeZ];
        _startWaiting = new ulong[_hinted.Length];
        _startRejected = new ulong[_hinted.Length];
        _startFailures = 0;
        _startKnownCubes = 0;
        _lineState = new byte[_lineCount];
        _entryLines = new int[_lineCount];
        _entryHints = new Hint?[_lineCount];
        _entryRead = new long[_lineCount];
        _entryPlace = new int[_lineCount];
        _entryCount = 0;
        _unmetLines = 0;
        _cellLessHints.Clear();
        _boundSet = null;
    }

    /// <summary>Nothing known, every hinted line waiting.</summary>
    private void ResetWorkingState()
    {
        Array.Clear(_known);
        Array.Copy(_hinted, _waiting, _hinted.Length);
        _waiting[^1] = 0;
    }

    /// <summary>Every hint's empty-line deduction known; waiting, the hinted lines that learnt something from a crossing line.</summary>
    private void StartFromEmptyLineDeductions()
    {
        Array.Copy(_start, _known, _known.Length);
        Array.Copy(_startWaiting, _waiting, _startWaiting.Length);
        _waiting[^1] = 0;
    }

    /// <summary>
    /// Adds (<paramref name="delta"/> 1) or takes away (−1) one hint's empty-line deduction in the
    /// per-cube counts; a cube whose count of a kind leaves or reaches 0 changes in the start masks of
    /// its three lines.
    /// </summary>
    private void Force(int line, int fill, int empty, int delta)
    {
        var g = _lines[line].Geometry;
        var cells = fill | empty;
        while (cells != 0)
        {
            var v = BitOperations.TrailingZeroCount(cells);
            cells &= cells - 1;
            var kind = (empty >> v) & 1;
            var lineA = g.FirstA + v;
            var lineB = g.FirstB + (v * g.StepB);

            var cube = CubeOf(line, v);
            var before = _forced[(2 * cube) + kind];
            var after = before + delta;
            _forced[(2 * cube) + kind] = after;
            if ((before == 0) == (after == 0))
            {
                continue;
            }

            if (_forced[(2 * cube) + 1 - kind] != 0)
            {
                _startFailures += delta;
            }
            else
            {
                _startKnownCubes += delta;
            }

            _start[(2 * line) + kind] ^= 1 << v;
            _start[(2 * lineA) + kind] ^= 1 << g.BitA;
            _start[(2 * lineB) + kind] ^= 1 << g.BitB;
            RecheckStart(lineA);
            RecheckStart(lineB);
        }
    }

    /// <summary>
    /// Works out again whether the line waits at the start (its start masks hold more than its own
    /// deduction, yet not every cell) or fails there (every cell known, against its hint).
    /// </summary>
    private void RecheckStart(int line)
    {
        var fill = _start[2 * line];
        var empty = _start[(2 * line) + 1];
        var rule = _lines[line].Rule;
        var waits = false;
        var rejected = false;
        if (rule is not null)
        {
            if ((fill | empty) == _lines[line].Whole)
            {
                rejected = !rule.Accepts(fill);
            }
            else
            {
                waits = fill != _own[2 * line] || empty != _own[(2 * line) + 1];
            }
        }

        var word = line >> 6;
        var bit = 1UL << line;
        _startWaiting[word] = waits ? _startWaiting[word] | bit : _startWaiting[word] & ~bit;
        var wasRejected = (_startRejected[word] & bit) != 0;
        if (rejected != wasRejected)
        {
            _startRejected[word] ^= bit;
            _startFailures += rejected ? 1 : -1;
        }
    }

    /// <summary>Replays the set's changes since the last call; false when it is another set or too much has changed.</summary>
    private bool CatchUp(HintSet hints, HintPatternCache cache)
    {
        if (!ReferenceEquals(hints, _boundSet) || !ReferenceEquals(cache, _boundCache) || hints.Changes - _boundChanges > HintSet.ChangeLogLength)
        {
            return false;
        }

        _boundSet = null; // until the replay has gone through
        for (var change = _boundChanges; change < hints.Changes; change++)
        {
            hints.TryGetChange(change, out var key, out var hint);
            Apply(key, hint, cache);
        }

        Bind(hints, cache);
        return true;
    }

    /// <summary>Reads the whole set afresh.</summary>
    private void Compile(HintSet hints, HintPatternCache cache)
    {
        _boundSet = null;
        foreach (ref var facts in _lines.AsSpan())
        {
            facts.Rule = null;
            facts.Memo = null;
        }

        Array.Clear(_hinted);
        Array.Clear(_lineState);
        Array.Clear(_entryHints);
        Array.Clear(_hintedLinesThrough);
        _cubesOnNoHintedLine = _hintedLinesThrough.Length;
        Array.Clear(_own);
        Array.Clear(_start);
        Array.Clear(_forced);
        Array.Clear(_startWaiting);
        Array.Clear(_startRejected);
        _startFailures = 0;
        _startKnownCubes = 0;
        _entryCount = 0;
        _unmetLines = 0;
        _cellLessHints.Clear();
        var occupied = hints.Occupied;
        var keys = hints.KeysByPosition;
        var hintValues = hints.HintsByPosition;
        for (var p = 0; p < hints.PositionCount; p++)
        {
            if (occupied[p])
            {
                Apply(keys[p], hintValues[p], cache);
            }
        }

        Bind(hints, cache);
    }

    private void Bind(HintSet hints, HintPatternCache cache)
    {
        _boundSet = hints;
        _boundCache = cache;
        _boundChanges = hints.Changes;
    }

    /// <summary>The key now has this hint, or none when <paramref name="hint"/> is null.</summary>
    private void Apply(in HintLineKey key, Hint? hint, HintPatternCache cache)
    {
        var axis = key.AxisIndex;
        var length = axis < 0 ? 0 : _axisLength[axis];
        if (length == 0)
        {
            if (hint is null)
            {
                _cellLessHints.Remove(key);
            }
            else
            {
                _cellLessHints[key] = hint;
            }

            return;
        }

        var index1 = key.index1;
        var index2 = key.index2;
        var count2 = _axisCount2[axis];
        if ((uint)index1 >= (uint)_axisCount1[axis] || (uint)index2 >= (uint)count2)
        {
            ThrowOutsideBox(key);
        }

        var line = _axisFirstLine[axis] + (index1 * count2) + index2;
        if (_lineState[line] != 0)
        {
            Withdraw(line);
        }

        if (hint is not null)
        {
            Place(line, axis, index1, index2, hint, cache);
        }
    }

    /// <summary>Puts a hint on a line that has none.</summary>
    private void Place(int line, int axis, int index1, int index2, Hint hint, HintPatternCache cache)
    {
        var length = _axisLength[axis];
        var number = hint.number;
        var groups = hint.groups;
        _entryLines[_entryCount] = line;
        _entryHints[_entryCount] = hint;
        _entryRead[_entryCount] = ReadAs(number, groups);
        _entryPlace[line] = _entryCount++;

        if ((uint)number <= (uint)length && length <= LineDeduction.MaxLineLength)
        {
            var ruleIndex = HintPatternCache.RuleIndex(length, number, HintReductionService.NormalizeHintGroups(groups, number));
            var rule = cache.RuleTable[ruleIndex] ?? cache.CreateRule(ruleIndex);
            if (!rule.Impossible)
            {
                _lineState[line] = 1;
                _lines[line].Rule = rule;
                _lines[line].Memo = rule.Memo;
                _hinted[line >> 6] |= 1UL << line;
                _own[2 * line] = rule.EmptyLineFill;
                _own[(2 * line) + 1] = rule.EmptyLineEmpty;
                Force(line, rule.EmptyLineFill, rule.EmptyLineEmpty, 1);
                RecheckStart(line);
                Cover(line, 1);
                return;
            }
        }

        _lineState[line] = 2;
        _unmetLines++;
    }

    /// <summary>Takes the line's hint away, if it has one.</summary>
    private void Withdraw(int line)
    {
        var state = _lineState[line];
        if (state == 0)
        {
            return;
        }

        if (state == 2)
        {
            _unmetLines--;
        }
        else
        {
            Cover(line, -1);
            var ownFill = _own[2 * line];
            var ownEmpty = _own[(2 * line) + 1];
            _own[2 * line] = 0;
            _own[(2 * line) + 1] = 0;
            Force(line, ownFill, ownEmpty, -1);
            _lines[line].Rule = null;
            _lines[line].Memo = null;
            _hinted[line >> 6] &= ~(1UL << line);
            RecheckStart(line);
        }

        _lineState[line] = 0;
        var place = _entryPlace[line];
        var last = --_entryCount;
        _entryLines[place] = _entryLines[last];
        _entryHints[place] = _entryHints[last];
        _entryRead[place] = _entryRead[last];
        _entryPlace[_entryLines[place]] = place;
        _entryHints[last] = null;
    }

    /// <summary>A hint object changed in place since it was read is read again.</summary>
    private void Revalidate()
    {
        var i = 0;
        while (i < _entryCount)
        {
            var hint = _entryHints[i]!;
            if (ReadAs(hint.number, hint.groups) == _entryRead[i])
            {
                i++;
                continue;
            }

            var line = _entryLines[i];
            Withdraw(line);
            var (axis, index1, index2) = Indexes(line);
            Place(line, axis, index1, index2, hint, _boundCache!);
            i = 0; // the list was reordered; start over (this only happens after such a change)
        }
    }

    /// <summary>A hint's number and runs as read, side by side.</summary>
    private static long ReadAs(int number, int groups) => (uint)number | ((long)groups << 32);

    private bool CellLessHintUnmet()
    {
        foreach (var hint in _cellLessHints.Values)
        {
            if (hint.number != 0)
            {
                return true;
            }
        }

        return false;
    }

    private (int Axis, int Index1, int Index2) Indexes(int line)
    {
        var axis = line < _xLines ? 0 : line < _xLines + _yLines ? 1 : 2;
        var local = line - _axisFirstLine[axis];
        var count2 = _axisCount2[axis];
        return (axis, local / count2, local % count2);
    }

    /// <summary>Counts a line's workable hint in (<paramref name="delta"/> 1) or out (−1) of its cubes' coverage.</summary>
    private void Cover(int line, int delta)
    {
        var cells = _lines[line].Whole;
        while (cells != 0)
        {
            var v = BitOperations.TrailingZeroCount(cells);
            cells &= cells - 1;
            var cube = CubeOf(line, v);
            var before = _hintedLinesThrough[cube];
            _hintedLinesThrough[cube] = before + delta;
            if (before == 0 || before + delta == 0)
            {
                _cubesOnNoHintedLine -= delta;
            }
        }
    }

    /// <summary>The cube at cell v of the line, numbered by its z line (x × depth + y) and its z.</summary>
    private int CubeOf(int line, int v)
    {
        var g = _lines[line].Geometry;
        var zLines = _xLines + _yLines;
        var (zLine, z) = line >= zLines ? (line, v) : line < _xLines ? (g.FirstB + (v * g.StepB), g.BitB) : (g.FirstA + v, g.BitA);
        return ((zLine - zLines) * _sizeZ) + z;
    }

    private LineFacts[] BuildLines()
    {
        var geometry = new LineGeometry[_lineCount];
        var zLines = _xLines + _yLines;
        for (var y = 0; y < _sizeY; y++)
        {
            for (var z = 0; z < _sizeZ; z++)
            {
                // x line (y, z): cell v is cube (v, y, z), in y line (z, v) and z line (v, y).
                geometry[(y * _sizeZ) + z] = new LineGeometry(_xLines + (z * _sizeX), y, zLines + y, _sizeY, z);
            }
        }

        for (var z = 0; z < _sizeZ; z++)
        {
            for (var x = 0; x < _sizeX; x++)
            {
                // y line (z, x): cell v is cube (x, v, z), in z line (x, v) and x line (v, z).
                geometry[_xLines + (z * _sizeX) + x] = new LineGeometry(zLines + (x * _sizeY), z, z, _sizeZ, x);
            }
        }

        for (var x = 0; x < _sizeX; x++)
        {
            for (var y = 0; y < _sizeY; y++)
            {
                // z line (x, y): cell v is cube (x, y, v), in x line (y, v) and y line (v, x).
                geometry[zLines + (x * _sizeY) + y] = new LineGeometry(y * _sizeZ, x, _xLines + x, _sizeX, y);
            }
        }

        var lines = new LineFacts[_lineCount];
        for (var line = 0; line < _lineCount; line++)
        {
            var length = _axisLength[line < _xLines ? 0 : line < _xLines + _yLines ? 1 : 2];
            lines[line].Whole = (int)((1L << length) - 1);
            lines[line].Geometry = geometry[line];
        }

        return lines;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowOutsideBox(in HintLineKey key) =>
        throw new ArgumentOutOfRangeException(nameof(key), $"The line {key} lies outside the box ({_sizeX}, {_sizeY}, {_sizeZ}).");

    /// <summary>
    /// Where a line's cells show elsewhere: cell v lies at bit BitA of line FirstA + v and at bit BitB
    /// of line FirstB + v × StepB. Of a line's two crossing families one is always numbered
    /// consecutively, and it is put first.
    /// </summary>
    private readonly record struct LineGeometry(int FirstA, int BitA, int FirstB, int StepB, int BitB);

    private struct LineFacts
    {
        /// <summary>The rule of the line's workable hint, or null.</summary>
        public LineRule? Rule;

        /// <summary>The rule's remembered answers (lines up to ten cells), or null.</summary>
        public int[]? Memo;

        /// <summary>The mask of all the line's cells.</summary>
        public int Whole;

        public LineGeometry Geometry;
    }
}
