/*
 * Lists the songs as factories, so reading it composes nothing.
 */
using CubeCarver.SoundGen.Music.Songs;

namespace CubeCarver.SoundGen.Music;

public static class SongSet
{
    /// <summary>
    /// Each call builds a new Song.
    /// </summary>
    public static IReadOnlyList<Func<Song>> All { get; } = [GreenSalon.Create, EightBitBossa.Create];
}
