/*
 * Binds native functions through generated P/Invoke stubs that pass raw pointers with no bounds
 * checks, so callers must keep each buffer fixed in memory and at least as long as the length
 * given. The calls chain: types from GetBidiTypes feed GetBracketTypes, both feed
 * GetParEmbeddingLevels, and its levels drive ReorderLine.
 */
using System.Runtime.InteropServices;

namespace Drovane.Engine.UI.Text;

/// <summary>The few entry points of the system's FriBidi (libfribidi0) the text layout needs.</summary>
internal static unsafe partial class FriBidiNative
{
    private const string Library = "libfribidi.so.0";

    // FriBidi's paragraph types: strong left-to-right, strong right-to-left, neutral (first strong letter decides).
    public const uint ParLtr = 0x110;
    /// <summary>
    /// Built from the mask bits below: 0x100 letter + 0x10 strong gives ParLtr, and adding 0x1
    /// gives this value.
    /// </summary>
    public const uint ParRtl = 0x111;
    public const uint ParOn = 0x40;

    public const uint MaskRtl = 0x1;
    public const uint MaskBn = 0x100000;

    public const uint MaskStrong = 0x10;
    public const uint MaskLetter = 0x100;

    [LibraryImport(Library, EntryPoint = "fribidi_get_bidi_type")]
    public static partial uint GetBidiType(int ch);

    [LibraryImport(Library, EntryPoint = "fribidi_get_bidi_types")]
    public static partial void GetBidiTypes(int* text, int length, uint* types);

    [LibraryImport(Library, EntryPoint = "fribidi_get_bracket_types")]
    public static partial void GetBracketTypes(int* text, int length, uint* types, uint* brackets);

    /// <summary>
    /// The base direction is read and written back resolved; a zero return means failure.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "fribidi_get_par_embedding_levels_ex")]
    public static partial sbyte GetParEmbeddingLevels(uint* types, uint* brackets, int length, uint* baseDirection, sbyte* levels);

    [LibraryImport(Library, EntryPoint = "fribidi_reorder_line")]
    public static partial sbyte ReorderLine(uint flags, uint* types, int length, int offset, uint baseDirection,
        sbyte* levels, int* visual, int* map);

    [LibraryImport(Library, EntryPoint = "fribidi_get_mirror_char")]
    [return: MarshalAs(UnmanagedType.I4)]
    public static partial int GetMirrorChar(int ch, int* mirrored);
}
