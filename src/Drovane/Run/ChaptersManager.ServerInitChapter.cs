namespace Drovane.Run;

public sealed partial class ChaptersManager
{
    /// <summary>The whole chapter table as the account service exchanges it, chapters in chapter order.</summary>
    public sealed class ServerInitChapter
    {
        public int lastPlayedChapter;
        public List<ServerChapterItem>? chapters;
    }
}
