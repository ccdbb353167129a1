namespace CubeCarver.Screens;

/// <summary>
/// Where the credits screen's buttons and the review prompt lead. The game has no store listing
/// on the desktop, so its project page stands for the store page; the two profiles are pages of the
/// project's site that lead on to its accounts, so no address here can name a stranger's account.
/// </summary>
public static class CreditLinks
{
    public const string ProjectPage = "https://cubecarver.example/";
    public const string MoreGames = "https://cubecarver.example/games/";
    public const string Shop = "https://shop.cubecarver.example/";
    public const string TwitterProfile = "https://cubecarver.example/social/twitter";
    public const string InstagramProfile = "https://cubecarver.example/social/instagram";
    public const string SupportEmail = "support@cubecarver.example";

    /// <summary>The page the review prompt falls back to.</summary>
    public const string StorePage = ProjectPage;
}
