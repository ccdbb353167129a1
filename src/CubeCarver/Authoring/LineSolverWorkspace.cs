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
/// changed are examined again (a work queue). Since every line's deduction only ever adds knowledge
/// that all agreeing fillings share, the order in which lines are examined does not change the
/// answer: every order reaches the same end.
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
    private int[] _filled = [];
    private int[] _empty = [];
    /// <summary>Per line: 0 without a hint, else 1 + the index of its rule in the cache's rule table.</summary>
    private int[] _ruleOf = [];

    /// <summary>Per axis: line length, count of index1 values, count of index2 values, first line number.</summary>
    private readonly int[] _axisLength = new int[3];
    private readonly int[] _axisCount1 = new int[3];
    private readonly int[] _axisCount2 = new int[3];
    private readonly int[] _axisFirstLine = new int[3];

    /// <summary>1 while a line waits in the queue, and always for lines without a hint, which never join it.</summary>
    private byte[] _queued = [];

    /// <summary>
    /// Lines waiting to be examined. A line joins once at the start and then at most once per cell
    /// decided on it by a crossing line, so the queue never needs to wrap around.
    /// </summary>
    private int[] _queue = [];

    private int[] _xLinesHintedByY = [];
    private int[] _yLinesHintedByZ = [];
    private int[] _zLinesHintedByY = [];

    /// <summary>
    /// Where each line's cells show elsewhere: cell v of line l lies at bit BitA of line
    /// FirstA + v × StepA and at bit BitB of line FirstB + v × StepB.
    /// </summary>
    private LineGeometry[] _geometry = [];

    // What the hint set says, kept between calls. A search asks about the same set again and again
    // with one hint more or less each time, so the set's change log is replayed onto this instead
    // of reading every hint again.
    private HintSet? _boundSet;
    private HintPatternCache? _boundCache;
    private long _boundChanges;

    /// <summary>Per line: 0 no hint, 1 a hint line logic can work with, 2 a hint no filling of the line meets.</summary>
    private byte[] _lineState = [];
    private Hint?[] _lineHint = [];
    private int[] _lineNumber = [];
    private int[] _lineGroups = [];

    /// <summary>The lines that carry a hint, in no particular order, and where each sits in that list.</summary>
    private int[] _entryLines = [];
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
        if (!analyze && !EveryCellOnAHintedLine())
        {
            return false;
        }

        ResetWorkingState();
        var consistent = Propagate(_entryCount, cache.RuleTable);
        if (analyze)
        {
            contradiction = !consistent;
            decidedCubes = CountDecided();
        }

        return consistent && MatchesShape(solutionGrid);
    }

    private int CountDecided()
    {
        var count = 0;
        var zLines = _xLines + _yLines;
        for (var line = zLines; line < _lineCount; line++)
        {
            count += BitOperations.PopCount((uint)(_filled[line] | _empty[line]));
        }

        return count;
    }

    /// <summary>Runs the queue dry; false on a line that no filling agrees with any more.</summary>
    private bool Propagate(int queueCount, LineRule?[] ruleTable)
    {
        var filledMasks = _filled;
        var emptyMasks = _empty;
        var ruleOf = _ruleOf;
        var queued = _queued;
        var queue = _queue;
        var geometry = _geometry;
        var ternary = LineRule.Ternary;
        var tail = queueCount;
        for (var head = 0; head < tail; head++)
        {
            var line = queue[head];
            queued[line] = 0;

            var filled = filledMasks[line];
            var empty = emptyMasks[line];
            var rule = ruleTable[ruleOf[line] - 1]!;
            var memo = rule.Memo;
            long answer;
            if (memo is not null)
            {
                var state = ternary[filled] + (2 * ternary[empty]);
                var remembered = memo[state];
                if (remembered == 0)
                {
                    remembered = rule.Remember(filled, empty, state);
                }

                if ((remembered & LineRule.Contradiction) != 0)
                {
                    return false;
                }

                answer = (uint)((remembered >> LineRule.FillShift) & LineRule.CellMask) | ((long)(remembered >> LineRule.EmptyShift) << 32);
            }
            else
            {
                answer = DeduceLongLine(rule, filled, empty);
                if (answer < 0)
                {
                    return false;
                }
            }

            var mustFill = (int)answer;
            var mustEmpty = (int)(answer >> 32);
            if ((mustFill | mustEmpty) == 0)
            {
                continue;
            }

            filledMasks[line] = filled | mustFill;
            emptyMasks[line] = empty | mustEmpty;

            // Each newly known cell shows in its two crossing lines, which may now decide more.
            ref readonly var g = ref geometry[line];
            tail = Spread(filledMasks, mustFill, in g, queued, queue, tail);
            tail = Spread(emptyMasks, mustEmpty, in g, queued, queue, tail);
        }

        return true;
    }

    /// <summary>Marks the newly known cells in their two crossing lines and queues those lines; returns the new end of the queue.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Spread(int[] masks, int cells, in LineGeometry g, byte[] queued, int[] queue, int tail)
    {
        // The geometry was built for these arrays' box, so every offset below stays inside them.
        ref var maskA = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(masks), g.FirstA);
        ref var maskB = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(masks), g.FirstB);
        ref var queuedA = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(queued), g.FirstA);
        ref var queuedB = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(queued), g.FirstB);
        ref var queueStart = ref MemoryMarshal.GetArrayDataReference(queue);
        var bitA = 1 << g.BitA;
        var bitB = 1 << g.BitB;
        var stepA = g.StepA;
        var stepB = g.StepB;
        while (cells != 0)
        {
            var v = BitOperations.TrailingZeroCount(cells);
            cells &= cells - 1;
            var offsetA = v * stepA;
            var offsetB = v * stepB;
            Unsafe.Add(ref maskA, offsetA) |= bitA;
            Unsafe.Add(ref maskB, offsetB) |= bitB;
            if (Unsafe.Add(ref queuedA, offsetA) == 0)
            {
                Unsafe.Add(ref queuedA, offsetA) = 1;
                Unsafe.Add(ref queueStart, tail++) = g.FirstA + offsetA;
            }

            if (Unsafe.Add(ref queuedB, offsetB) == 0)
            {
                Unsafe.Add(ref queuedB, offsetB) = 1;
                Unsafe.Add(ref queueStart, tail++) = g.FirstB + offsetB;
            }
        }

        return tail;
    }

    /// <summary>Lines longer than the remembered ones are worked out each time; -1 when no filling agrees.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long DeduceLongLine(LineRule rule, int filled, int empty) =>
        rule.TryDeduce(filled, empty, out var fill, out var emptyCells) ? (uint)fill | ((long)emptyCells << 32) : -1;

    /// <summary>Every cube decided, and decided as the shape has it: checked one z line at a time.</summary>
    private bool MatchesShape(bool[,,] solutionGrid)
    {
        ref var cubes = ref MemoryMarshal.GetArrayDataReference(solutionGrid);
        var storage = solutionGrid.Length;
        var fullZ = (int)((1L << _sizeZ) - 1);
        var zLines = _xLines + _yLines;
        for (var x = 0; x < _sizeX; x++)
        {
            for (var y = 0; y < _sizeY; y++)
            {
                var start = ((x * _dataY) + y) * _dataZ;
                var shape = ShapeMask(ref cubes, start, storage);
                var line = zLines + (x * _sizeY) + y;
                if (_filled[line] != shape || _empty[line] != (fullZ & ~shape))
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
        _filled = new int[_lineCount];
        _empty = new int[_lineCount];
        _ruleOf = new int[_lineCount];
        (_axisLength[0], _axisCount1[0], _axisCount2[0], _axisFirstLine[0]) = (sizeX, sizeY, sizeZ, 0);
        (_axisLength[1], _axisCount1[1], _axisCount2[1], _axisFirstLine[1]) = (sizeY, sizeZ, sizeX, _xLines);
        (_axisLength[2], _axisCount1[2], _axisCount2[2], _axisFirstLine[2]) = (sizeZ, sizeX, sizeY, _xLines + _yLines);
        _queued = new byte[_lineCount];
        _queue = new int[_lineCount + (2 * sizeX * sizeY * sizeZ) + 1];
        _xLinesHintedByY = new int[sizeY];
        _yLinesHintedByZ = new int[sizeZ];
        _zLinesHintedByY = new int[sizeY];
        _geometry = BuildGeometry();
        _lineState = new byte[_lineCount];
        _lineHint = new Hint?[_lineCount];
        _lineNumber = new int[_lineCount];
        _lineGroups = new int[_lineCount];
        _entryLines = new int[_lineCount];
        _entryPlace = new int[_lineCount];
        _entryCount = 0;
        _unmetLines = 0;
        _cellLessHints.Clear();
        _boundSet = null;
    }

    /// <summary>Nothing known, every hinted line waiting in the queue.</summary>
    private void ResetWorkingState()
    {
        Array.Clear(_filled);
        Array.Clear(_empty);
        Array.Fill(_queued, (byte)1);
        Array.Copy(_entryLines, _queue, _entryCount);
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
        Array.Clear(_ruleOf);
        Array.Clear(_lineState);
        Array.Clear(_lineHint);
        Array.Clear(_xLinesHintedByY);
        Array.Clear(_yLinesHintedByZ);
        Array.Clear(_zLinesHintedByY);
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
        _lineHint[line] = hint;
        _lineNumber[line] = number;
        _lineGroups[line] = groups;
        _entryLines[_entryCount] = line;
        _entryPlace[line] = _entryCount++;

        if ((uint)number <= (uint)length && length <= LineDeduction.MaxLineLength)
        {
            var ruleIndex = HintPatternCache.RuleIndex(length, number, HintReductionService.NormalizeHintGroups(groups, number));
            var rule = cache.RuleTable[ruleIndex] ?? cache.CreateRule(ruleIndex);
            if (!rule.Impossible)
            {
                _lineState[line] = 1;
                _ruleOf[line] = ruleIndex + 1;
                SetCoverage(axis, index1, index2, true);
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
            var (axis, index1, index2) = Indexes(line);
            SetCoverage(axis, index1, index2, false);
            _ruleOf[line] = 0;
        }

        _lineState[line] = 0;
        _lineHint[line] = null;
        var place = _entryPlace[line];
        var last = _entryLines[--_entryCount];
        _entryLines[place] = last;
        _entryPlace[last] = place;
    }

    /// <summary>A hint object changed in place since it was read is read again.</summary>
    private void Revalidate()
    {
        for (var i = 0; i < _entryCount; i++)
        {
            var line = _entryLines[i];
            var hint = _lineHint[line]!;
            if (hint.number != _lineNumber[line] || hint.groups != _lineGroups[line])
            {
                Withdraw(line);
                var (axis, index1, index2) = Indexes(line);
                Place(line, axis, index1, index2, hint, _boundCache!);
                i = -1; // the list was reordered; start over (this only happens after such a change)
            }
        }
    }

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

    /// <summary>Notes for the coverage check which lines carry a workable hint.</summary>
    private void SetCoverage(int axis, int index1, int index2, bool hinted)
    {
        // x line (y, z): bit z of row y; y line (z, x): bit x of row z; z line (x, y): bit x of row y.
        var rows = axis switch
        {
            0 => _xLinesHintedByY,
            1 => _yLinesHintedByZ,
            _ => _zLinesHintedByY,
        };
        var row = axis == 2 ? index2 : index1;
        var bit = 1 << (axis == 2 ? index1 : index2);
        rows[row] = hinted ? rows[row] | bit : rows[row] & ~bit;
    }

    private LineGeometry[] BuildGeometry()
    {
        var geometry = new LineGeometry[_lineCount];
        var zLines = _xLines + _yLines;
        for (var y = 0; y < _sizeY; y++)
        {
            for (var z = 0; z < _sizeZ; z++)
            {
                // x line (y, z): cell v is cube (v, y, z), in y line (z, v) and z line (v, y).
                geometry[(y * _sizeZ) + z] = new LineGeometry(_xLines + (z * _sizeX), 1, y, zLines + y, _sizeY, z);
            }
        }

        for (var z = 0; z < _sizeZ; z++)
        {
            for (var x = 0; x < _sizeX; x++)
            {
                // y line (z, x): cell v is cube (x, v, z), in x line (v, z) and z line (x, v).
                geometry[_xLines + (z * _sizeX) + x] = new LineGeometry(z, _sizeZ, x, zLines + (x * _sizeY), 1, z);
            }
        }

        for (var x = 0; x < _sizeX; x++)
        {
            for (var y = 0; y < _sizeY; y++)
            {
                // z line (x, y): cell v is cube (x, y, v), in x line (y, v) and y line (v, x).
                geometry[zLines + (x * _sizeY) + y] = new LineGeometry(y * _sizeZ, 1, x, _xLines + x, _sizeX, y);
            }
        }

        return geometry;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowOutsideBox(in HintLineKey key) =>
        throw new ArgumentOutOfRangeException(nameof(key), $"The line {key} lies outside the box ({_sizeX}, {_sizeY}, {_sizeZ}).");

    /// <summary>Every cube (x, y, z) lies on a hinted x line (y, z), y line (z, x) or z line (x, y).</summary>
    private bool EveryCellOnAHintedLine()
    {
        var fullX = (int)((1L << _sizeX) - 1);
        for (var y = 0; y < _sizeY; y++)
        {
            var xHinted = _xLinesHintedByY[y];
            var zHinted = _zLinesHintedByY[y];
            for (var z = 0; z < _sizeZ; z++)
            {
                if (((xHinted >> z) & 1) == 0 && (_yLinesHintedByZ[z] | zHinted) != fullX)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private readonly record struct LineGeometry(int FirstA, int StepA, int BitA, int FirstB, int StepB, int BitB);
}
