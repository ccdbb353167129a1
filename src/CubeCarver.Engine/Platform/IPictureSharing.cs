namespace CubeCarver.Engine.Platform;

/// <summary>What the desktop offers a picture the player shares: a folder for pictures and the clipboard.</summary>
public interface IPictureSharing
{
    /// <summary>The folder shared pictures are saved in, or null (logged) when there is none.</summary>
    string? PicturesFolder();

    /// <summary>Puts the PNG file at <paramref name="pngPath"/> on the clipboard; false (logged) when no clipboard tool took it.</summary>
    bool CopyToClipboard(string pngPath);
}
