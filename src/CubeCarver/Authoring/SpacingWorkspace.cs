namespace CubeCarver.Authoring;

/// <summary>
/// Fast isolation and spacing arithmetic for the search, which asks for them after every pass and
/// twice per swap attempt. The lines of a hint set are marked on one small grid per axis (the grid
/// of their two indexes), and a line's nearest neighbour is found by looking at the cells at
/// distance 1, 2, … around it instead of at every other line. The numbers are exactly those of
/// <see cref="HintReductionService.ComputeHintIsolationScores"/> and
/// <see cref="HintReductionService.CalculateHintSpacingScore"/>, summed in the same order.
/// </summary>
internal sealed class SpacingWorkspace
{
    private readonly int[] _dim1 = new int[3];
    private readonly int[] _dim2 = new int[3];
    private readonly float[] _scale = new float[3];
    private readonly int[][] _marks = [[], [], []];
    private readonly int[][] _index1 = [[], [], []];
    private readonly int[][] _index2 = [[], [], []];
    private readonly int[] _count = new int[3];
    private int _sizeX = -1;
    private int _sizeY = -1;
    private int _sizeZ = -1;
    private int _stamp;

    /// <summary>Axis of each loaded key in set order (-1 for a key of no axis) and its place in its axis list.</summary>
    private int[] _axisOf = [];
    private int[] _placeOf = [];
    private int _loaded;

    /// <summary>Lines of the loaded set, in set order.</summary>
    public int LoadedCount => _loaded;

    /// <summary>Marks the set's lines on the grids; later questions are about this set.</summary>
    public void Load(HintSet set, int sizeX, int sizeY, int sizeZ)
    {
        Resize(sizeX, sizeY, sizeZ, set.Count);
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            foreach (var marks in _marks)
            {
                Array.Clear(marks);
            }

            _stamp = 1;
        }

        _count[0] = _count[1] = _count[2] = 0;
        _loaded = 0;
        foreach (var key in set.Keys)
        {
            var axis = key.AxisIndex;
            var place = -1;
            if (axis >= 0)
            {
                place = _count[axis]++;
                _index1[axis][place] = key.index1;
                _index2[axis][place] = key.index2;
                if (Inside(axis, key.index1, key.index2))
                {
                    _marks[axis][(key.index1 * _dim2[axis]) + key.index2] = _stamp;
                }
                else
                {
                    // A line outside the box cannot be found on the grid; such sets are not looked at this way.
                    throw new ArgumentOutOfRangeException(nameof(set), $"The line {key} lies outside the box ({sizeX}, {sizeY}, {sizeZ}).");
                }
            }

            _axisOf[_loaded] = axis;
            _placeOf[_loaded] = place;
            _loaded++;
        }
    }

    /// <summary>The loaded set's spacing score: 1 when empty, else the mean isolation, x lines first, then y, then z.</summary>
    public float SpacingScore()
    {
        if (_loaded == 0)
        {
            return 1f;
        }

        var scored = _count[0] + _count[1] + _count[2];
        if (scored == 0)
        {
            return 0f;
        }

        var sum = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            for (var i = 0; i < _count[axis]; i++)
            {
                sum += Isolation(axis, i);
            }
        }

        return sum / scored;
    }

    /// <summary>The isolation of every loaded key in set order; 1 for a key of no axis.</summary>
    public void IsolationInSetOrder(Span<float> destination)
    {
        for (var k = 0; k < _loaded; k++)
        {
            var axis = _axisOf[k];
            destination[k] = axis < 0 ? 1f : Isolation(axis, _placeOf[k]);
        }
    }

    /// <summary>How far a line not in the set would stand from the set's lines of its axis (1 when there are none).</summary>
    public float InsertionSpread(HintLineKey candidate)
    {
        var axis = candidate.AxisIndex;
        var scaleAxis = axis < 0 ? 2 : axis; // any other text measures like z
        var scale = _scale[scaleAxis];
        if (axis < 0 || _count[axis] == 0)
        {
            return 1f;
        }

        if (!Inside(axis, candidate.index1, candidate.index2))
        {
            throw new ArgumentOutOfRangeException(nameof(candidate), $"The line {candidate} lies outside the box.");
        }

        var nearest = Nearest(axis, candidate.index1, candidate.index2, includeSelf: true);
        return Math.Clamp(nearest / scale, 0f, 1f);
    }

    private float Isolation(int axis, int place)
    {
        if (_count[axis] == 1)
        {
            return 1f;
        }

        var nearest = Nearest(axis, _index1[axis][place], _index2[axis][place], includeSelf: false);
        return Math.Clamp(nearest / _scale[axis], 0f, 1f);
    }

    /// <summary>Smallest Manhattan distance from (i1, i2) to a marked cell (other than itself unless asked).</summary>
    private int Nearest(int axis, int i1, int i2, bool includeSelf)
    {
        var marks = _marks[axis];
        var dim1 = _dim1[axis];
        var dim2 = _dim2[axis];
        if (includeSelf && marks[(i1 * dim2) + i2] == _stamp)
        {
            return 0;
        }

        var farthest = Math.Max(i1, dim1 - 1 - i1) + Math.Max(i2, dim2 - 1 - i2);
        for (var d = 1; d <= farthest; d++)
        {
            var from = Math.Max(-d, -i1);
            var to = Math.Min(d, dim1 - 1 - i1);
            for (var a = from; a <= to; a++)
            {
                var row = (i1 + a) * dim2;
                var b = d - Math.Abs(a);
                if (i2 + b < dim2 && marks[row + i2 + b] == _stamp)
                {
                    return d;
                }

                if (b != 0 && i2 - b >= 0 && marks[row + i2 - b] == _stamp)
                {
                    return d;
                }
            }
        }

        return int.MaxValue;
    }

    private bool Inside(int axis, int i1, int i2) => (uint)i1 < (uint)_dim1[axis] && (uint)i2 < (uint)_dim2[axis];

    private void Resize(int sizeX, int sizeY, int sizeZ, int keys)
    {
        if (sizeX != _sizeX || sizeY != _sizeY || sizeZ != _sizeZ)
        {
            _sizeX = sizeX;
            _sizeY = sizeY;
            _sizeZ = sizeZ;
            (_dim1[0], _dim2[0]) = (sizeY, sizeZ);
            (_dim1[1], _dim2[1]) = (sizeZ, sizeX);
            (_dim1[2], _dim2[2]) = (sizeX, sizeY);
            for (var axis = 0; axis < 3; axis++)
            {
                _scale[axis] = Math.Max(_dim1[axis] + _dim2[axis] - 2, 1);
                _marks[axis] = new int[Math.Max(_dim1[axis] * _dim2[axis], 0)];
            }

            _stamp = 0;
        }

        if (_axisOf.Length < keys)
        {
            var capacity = Math.Max(keys, _axisOf.Length * 2);
            _axisOf = new int[capacity];
            _placeOf = new int[capacity];
            for (var axis = 0; axis < 3; axis++)
            {
                _index1[axis] = new int[capacity];
                _index2[axis] = new int[capacity];
            }
        }
    }
}
