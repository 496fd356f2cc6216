/*
 * Ties a Raylib font to the code points requested for it; the backend creates it in LoadFont and
 * unloads the font in ReleaseFont or Dispose.
 */
using Raylib_cs;

namespace Drovane.Engine.Rendering;

public sealed partial class RaylibRenderBackend
{
    /// <summary>A font loaded through Raylib, with the code points it was loaded with.</summary>
    private sealed class RaylibFont : IFontHandle
    {
        private readonly HashSet<int> codepoints;

        public RaylibFont(Font font, string path, int baseSize, HashSet<int> codepoints)
        {
            Font = font;
            Path = path;
            BaseSize = baseSize;
            this.codepoints = codepoints;
        }

        public Font Font { get; }
        public string Path { get; }
        public int BaseSize { get; }
        /// <summary>
        /// LoadFont adds 32 to 126 to the set, so 65 gives true even when the caller listed no code
        /// points.
        /// </summary>
        public bool HasGlyph(int codepoint) => codepoints.Contains(codepoint);
    }
}
