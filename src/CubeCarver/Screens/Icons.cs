namespace CubeCarver.Screens;

/// <summary>
/// The interface's icons: white shapes on transparency under content/Textures/Icons, drawn by
/// tools/AtlasGen and tinted by the image that shows them.
/// </summary>
public static class Icons
{
    public const string Folder = "Textures/Icons/";

    public const string Brush = Folder + "brush.png";
    public const string Hammer = Folder + "hammer.png";
    public const string Bomb = Folder + "bomb.png";
    public const string Pause = Folder + "pause.png";
    public const string Gear = Folder + "gear.png";
    public const string Back = Folder + "back.png";
    public const string Play = Folder + "play.png";
    public const string Next = Folder + "next.png";
    public const string Help = Folder + "help.png";
    public const string Star = Folder + "star.png";
    public const string Heart = Folder + "heart.png";
    public const string HeartBroken = Folder + "heart_broken.png";
    public const string Crown = Folder + "crown.png";
    public const string CrownPerfect = Folder + "crown_perfect.png";
    public const string Clock = Folder + "clock.png";
    public const string Cube = Folder + "cube.png";
    public const string Eye = Folder + "eye.png";
    public const string PictureMissing = Folder + "picture_missing.png";
    public const string Hand = Folder + "hand.png";
    public const string HandOutline = Folder + "hand_outline.png";
    public const string Fingertip = Folder + "fingertip.png";

    /// <summary>Where the fingertip lies on the hand icons, as a fraction from the bottom-left (the hand's pivot).</summary>
    public static readonly System.Numerics.Vector2 HandFingertip = new(0.4f, 0.975f);

    public const string WaveTop = Folder + "wave_top.png";
    public const string WaveBottom = Folder + "wave_bottom.png";
}
