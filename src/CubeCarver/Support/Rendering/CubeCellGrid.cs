namespace CubeCarver.Support.Rendering;

/// <summary>
/// Which batched cube stands in each cell: a dense box of cells that grows to take any cell it
/// is given, so the neighbour look-ups of a rebuild are array reads.
/// </summary>
internal sealed class CubeCellGrid
{
    /// <summary>A cube further out than this box allows is not entered: it has no neighbours.</summary>
    public const long MaxCells = 1 << 24;

    private CubeBatchSlot?[] _cells = [];
    private CubeCell _origin;
    private int _sizeX;
    private int _sizeY;
    private int _sizeZ;

    public CubeBatchSlot? Get(CubeCell cell)
    {
        var i = IndexOf(cell);
        return i < 0 ? null : _cells[i];
    }

    /// <summary>Puts the slot in the cell; false when the cell lies too far out to be kept.</summary>
    public bool Set(CubeCell cell, CubeBatchSlot slot)
    {
        var i = IndexOf(cell);
        if (i < 0)
        {
            if (!GrowToTake(cell))
            {
                return false;
            }

            i = IndexOf(cell);
        }

        _cells[i] = slot;
        return true;
    }

    /// <summary>Empties the cell if that slot stands there (another one that moved in stays).</summary>
    public void Remove(CubeCell cell, CubeBatchSlot slot)
    {
        var i = IndexOf(cell);
        if (i >= 0 && ReferenceEquals(_cells[i], slot))
        {
            _cells[i] = null;
        }
    }

    public void Clear()
    {
        _cells = [];
        _sizeX = _sizeY = _sizeZ = 0;
    }

    private int IndexOf(CubeCell cell)
    {
        var x = cell.X - _origin.X;
        var y = cell.Y - _origin.Y;
        var z = cell.Z - _origin.Z;
        if ((uint)x >= (uint)_sizeX || (uint)y >= (uint)_sizeY || (uint)z >= (uint)_sizeZ)
        {
            return -1;
        }

        return (((y * _sizeX) + x) * _sizeZ) + z;
    }

    // Grows past the cell by the box's own size on that side, so filling a board cell by cell
    // copies the box only a few times.
    private bool GrowToTake(CubeCell cell)
    {
        CubeCell min, max;
        if (_cells.Length == 0)
        {
            min = max = cell;
        }
        else
        {
            var top = new CubeCell(_origin.X + _sizeX - 1, _origin.Y + _sizeY - 1, _origin.Z + _sizeZ - 1);
            min = new CubeCell(
                cell.X < _origin.X ? cell.X - _sizeX : _origin.X,
                cell.Y < _origin.Y ? cell.Y - _sizeY : _origin.Y,
                cell.Z < _origin.Z ? cell.Z - _sizeZ : _origin.Z);
            max = new CubeCell(
                cell.X > top.X ? cell.X + _sizeX : top.X,
                cell.Y > top.Y ? cell.Y + _sizeY : top.Y,
                cell.Z > top.Z ? cell.Z + _sizeZ : top.Z);
        }

        var cells = (long)(max.X - min.X + 1) * (max.Y - min.Y + 1) * (max.Z - min.Z + 1);
        if (cells > MaxCells)
        {
            return false;
        }

        var old = _cells;
        var (oldOrigin, oldX, oldY, oldZ) = (_origin, _sizeX, _sizeY, _sizeZ);
        _origin = min;
        _sizeX = max.X - min.X + 1;
        _sizeY = max.Y - min.Y + 1;
        _sizeZ = max.Z - min.Z + 1;
        _cells = new CubeBatchSlot?[cells];
        for (var y = 0; y < oldY; y++)
        {
            for (var x = 0; x < oldX; x++)
            {
                for (var z = 0; z < oldZ; z++)
                {
                    var slot = old[(((y * oldX) + x) * oldZ) + z];
                    if (slot is not null)
                    {
                        _cells[IndexOf(new CubeCell(oldOrigin.X + x, oldOrigin.Y + y, oldOrigin.Z + z))] = slot;
                    }
                }
            }
        }

        return true;
    }
}
