using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Support;

/// <summary>
/// A tiled image that drifts slowly in one direction, drawn once at random: 0.02 texture lengths a
/// second. It shows 4 × 3 tiles on a landscape screen (3 × 4 in portrait), with more along the
/// longer side as the screen is longer than 4 : 3, so the tiles stay square. Every 30 frames it
/// looks at the screen again and tiles it anew when its shape changed.
/// </summary>
public sealed class TileScroller : Component
{
    public const float ScrollSpeed = 0.02f;
    public const int CheckEveryFrames = 30;

    public UiImage? image;
    public float scrollSpeed = ScrollSpeed;

    private Vector2 _direction;
    private Vector2 _offset;
    private Vector2 _tiling;
    private int _width = -1;
    private int _height = -1;
    private int _framesSinceCheck;

    public Vector2 Direction => _direction;

    public Vector2 Offset => _offset;

    public Vector2 Tiling => _tiling;

    protected override void Awake()
    {
        image ??= GameObject.GetComponent<UiImage>();
        var angle = GameRandom.Shared.Range(0f, MathF.Tau);
        _direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        Retile();
    }

    protected override void Update()
    {
        if (++_framesSinceCheck >= CheckEveryFrames)
        {
            _framesSinceCheck = 0;
            if (Screen.Width != _width || Screen.Height != _height)
            {
                Retile();
            }
        }

        // The offset stays within one tile, so it never grows large enough to lose precision.
        _offset += _direction * (scrollSpeed * Time.DeltaTime);
        _offset = new Vector2(_offset.X - MathF.Floor(_offset.X), _offset.Y - MathF.Floor(_offset.Y));
        Show();
    }

    /// <summary>Tiles of a screen: 4 × 3 in landscape, 3 × 4 in portrait, the longer side stretched by its aspect over 4 : 3.</summary>
    public static Vector2 TilingFor(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return new Vector2(4f, 3f);
        }

        const float fourThirds = 4f / 3f;
        return width >= height
            ? new Vector2(4f * (width / (float)height) / fourThirds, 3f)
            : new Vector2(3f, 4f * (height / (float)width) / fourThirds);
    }

    private void Retile()
    {
        (_width, _height) = (Screen.Width, Screen.Height);
        _tiling = TilingFor(_width, _height);
        Show();
    }

    private void Show()
    {
        if (image is not null)
        {
            image.UvRect = new UiBox(_offset.X, _offset.Y, _tiling.X, _tiling.Y);
        }
    }
}
