using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    private int _xLines;
    private int _yLines;
    private int _lineCount;
    private int[] _filled = [];
    private int[] _empty = [];
    private LineRule?[] _rules = [];
    private bool[] _queued = [];
    private int[] _queue = [];
    private int[] _rowsWithY = [];
    private int[] _rowsWithZ = [];

    public bool Solve(HintSet hints, bool[,,] solutionGrid, int sizeX, int sizeY, int sizeZ, HintPatternCache cache)
    {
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

        Prepare(sizeX, sizeY, sizeZ);
        var queueCount = 0;
        foreach (var (key, hint) in hints)
        {
            var length = HintReductionService.GetAxisLength(key.axis, sizeX, sizeY, sizeZ);
            var rule = cache.GetRule(length, hint.number, HintReductionService.NormalizeHintGroups(hint.groups, hint.number));
            if (rule.Impossible)
            {
                return false;
            }

            if (length == 0)
            {
                // A line without cells (an unknown axis, or a zero-size box) agrees with number 0 and decides nothing.
                continue;
            }

            var line = LineOf(key);
            _rules[line] = rule;
            _queued[line] = true;
            _queue[queueCount++] = line;
        }

        var totalCells = sizeX * sizeY * sizeZ;
        if (totalCells == 0)
        {
            return true;
        }

        // A cube on no hinted line can never be decided.
        if (!EveryCellOnAHintedLine())
        {
            return false;
        }

        ref var solution = ref MemoryMarshal.GetArrayDataReference(solutionGrid);
        var dataY = solutionGrid.GetLength(1);
        var dataZ = solutionGrid.GetLength(2);
        var decided = 0;
        var head = 0;
        var pending = queueCount;
        var capacity = _queue.Length;
        var tail = queueCount % capacity;
        while (pending > 0)
        {
            var line = _queue[head];
            head = head + 1 == capacity ? 0 : head + 1;
            pending--;
            _queued[line] = false;

            var filled = _filled[line];
            var empty = _empty[line];
            if (!_rules[line]!.TryDeduce(filled, empty, out var mustFill, out var mustEmpty))
            {
                return false;
            }

            if ((mustFill | mustEmpty) == 0)
            {
                continue;
            }

            _filled[line] = filled | mustFill;
            _empty[line] = empty | mustEmpty;
            decided += BitOperations.PopCount((uint)(mustFill | mustEmpty));

            // Each newly known cell shows in its two crossing lines, which may now decide more.
            var changes = mustFill | mustEmpty;
            while (changes != 0)
            {
                var v = BitOperations.TrailingZeroCount(changes);
                changes &= changes - 1;
                var isFilled = ((mustFill >> v) & 1) != 0;
                int x, y, z, crossA, bitA, crossB, bitB;
                if (line < _xLines)
                {
                    x = v;
                    y = line / sizeZ;
                    z = line - (y * sizeZ);
                    crossA = _xLines + (z * sizeX) + x;
                    bitA = y;
                    crossB = _xLines + _yLines + (x * sizeY) + y;
                    bitB = z;
                }
                else if (line < _xLines + _yLines)
                {
                    var local = line - _xLines;
                    y = v;
                    z = local / sizeX;
                    x = local - (z * sizeX);
                    crossA = (y * sizeZ) + z;
                    bitA = x;
                    crossB = _xLines + _yLines + (x * sizeY) + y;
                    bitB = z;
                }
                else
                {
                    var local = line - _xLines - _yLines;
                    z = v;
                    x = local / sizeY;
                    y = local - (x * sizeY);
                    crossA = (y * sizeZ) + z;
                    bitA = x;
                    crossB = _xLines + (z * sizeX) + x;
                    bitB = y;
                }

                // A decision that contradicts the shape can never be undone: the answer is already no.
                var isShapeCube = Unsafe.Add(ref solution, (((x * dataY) + y) * dataZ) + z) != 0;
                if (isShapeCube != isFilled)
                {
                    return false;
                }

                if (isFilled)
                {
                    _filled[crossA] |= 1 << bitA;
                    _filled[crossB] |= 1 << bitB;
                }
                else
                {
                    _empty[crossA] |= 1 << bitA;
                    _empty[crossB] |= 1 << bitB;
                }

                if (_rules[crossA] is not null && !_queued[crossA])
                {
                    _queued[crossA] = true;
                    _queue[tail] = crossA;
                    tail = tail + 1 == capacity ? 0 : tail + 1;
                    pending++;
                }

                if (_rules[crossB] is not null && !_queued[crossB])
                {
                    _queued[crossB] = true;
                    _queue[tail] = crossB;
                    tail = tail + 1 == capacity ? 0 : tail + 1;
                    pending++;
                }
            }
        }

        return decided == totalCells;
    }

    /// <summary>Sizes the tables for the box and clears what the last call left.</summary>
    private void Prepare(int sizeX, int sizeY, int sizeZ)
    {
        if (sizeX != _sizeX || sizeY != _sizeY || sizeZ != _sizeZ)
        {
            _sizeX = sizeX;
            _sizeY = sizeY;
            _sizeZ = sizeZ;
            _xLines = sizeY * sizeZ;
            _yLines = sizeZ * sizeX;
            _lineCount = _xLines + _yLines + (sizeX * sizeY);
            _filled = new int[_lineCount];
            _empty = new int[_lineCount];
            _rules = new LineRule?[_lineCount];
            _queued = new bool[_lineCount];
            _queue = new int[Math.Max(_lineCount, 1)];
            _rowsWithY = new int[sizeZ];
            _rowsWithZ = new int[sizeY];
            return;
        }

        Array.Clear(_filled);
        Array.Clear(_empty);
        Array.Clear(_rules);
        Array.Clear(_queued);
    }

    private int LineOf(HintLineKey key)
    {
        int count1, count2, offset;
        switch (key.axis)
        {
            case AxisNames.X:
                (count1, count2, offset) = (_sizeY, _sizeZ, 0);
                break;
            case AxisNames.Y:
                (count1, count2, offset) = (_sizeZ, _sizeX, _xLines);
                break;
            default:
                (count1, count2, offset) = (_sizeX, _sizeY, _xLines + _yLines);
                break;
        }

        if ((uint)key.index1 >= (uint)count1 || (uint)key.index2 >= (uint)count2)
        {
            throw new ArgumentOutOfRangeException(nameof(key), $"The line {key} lies outside the box ({_sizeX}, {_sizeY}, {_sizeZ}).");
        }

        return offset + (key.index1 * count2) + key.index2;
    }

    /// <summary>Every cube lies on a hinted line of at least one of its three axes.</summary>
    private bool EveryCellOnAHintedLine()
    {
        Array.Clear(_rowsWithY);
        Array.Clear(_rowsWithZ);
        for (var z = 0; z < _sizeZ; z++)
        {
            for (var x = 0; x < _sizeX; x++)
            {
                if (_rules[_xLines + (z * _sizeX) + x] is not null)
                {
                    _rowsWithY[z] |= 1 << x;
                }
            }
        }

        var zLines = _xLines + _yLines;
        for (var x = 0; x < _sizeX; x++)
        {
            for (var y = 0; y < _sizeY; y++)
            {
                if (_rules[zLines + (x * _sizeY) + y] is not null)
                {
                    _rowsWithZ[y] |= 1 << x;
                }
            }
        }

        var fullX = (int)((1L << _sizeX) - 1);
        for (var y = 0; y < _sizeY; y++)
        {
            for (var z = 0; z < _sizeZ; z++)
            {
                if (_rules[(y * _sizeZ) + z] is null && (_rowsWithY[z] | _rowsWithZ[y]) != fullX)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
