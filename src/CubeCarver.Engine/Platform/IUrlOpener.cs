namespace CubeCarver.Engine.Platform;

/// <summary>Hands a link to the system's own handler (the browser, the mail program).</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; false (logged) when it was refused or could not be handed over.</summary>
    bool Open(Uri url);
}
