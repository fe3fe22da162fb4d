/*
 * Finds a regular and, where possible, a bold font file, rasterises them through raylib and
 * measures text with the result. Load asks FindFontFiles for paths and LoadFace for each face, and
 * falls back to raylib's built-in font when no regular face comes of it. The static faces are
 * shared with Measurer, so its answers change from an estimate to real glyph advances at Load and
 * back at Unload. Both calls therefore invalidate the text layouts. Load uploads textures, so it
 * needs an open window.
 */
using System.Numerics;
using Raylib_cs;

namespace Starlane.Platform.RaylibBackend;

/// <summary>The UI font: loaded after the window opens; measures text for layout.</summary>
internal static class UiFonts
{
    // Glyphs are rasterised large and minified with mipmaps, so small and large text both stay smooth.
    const int BaseSize = 72;

    internal sealed class Face
    {
        public Font Font;
        public bool IsDefault;
        /// <summary>
        /// Advances in pixels at the font's own base size, indexed by codepoint; all zero until
        /// BuildTable has run.
        /// </summary>
        public readonly float[] Latin = new float[256];

        /// <summary>Extra space raylib puts after each glyph: its built-in font is drawn with one pixel per ten of size.</summary>
        public float Spacing(float size) => IsDefault ? size / 10f : 0f;

        public unsafe float Advance(int codepoint)
        {
            // The unsigned cast turns a negative codepoint into a huge number, so one comparison
            // guards both ends of the table.
            if ((uint)codepoint < 256u) return Latin[codepoint];
            return AdvanceOf(Raylib.GetGlyphIndex(Font, codepoint));
        }

        public unsafe float AdvanceOf(int index)
        {
            if (index < 0 || index >= Font.GlyphCount) return 0f;
            var g = Font.Glyphs[index];
            // A zero AdvanceX means the font stores none, so the width comes from the glyph's
            // rectangle: width 5 and offset 1 give 6.
            return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[index].Width + g.OffsetX;
        }

        public void BuildTable()
        {
            // Needs Font set first. Codepoints the font lacks get the advance of whichever glyph
            // raylib substitutes.
            for (int cp = 0; cp < 256; cp++) Latin[cp] = AdvanceOf(Raylib.GetGlyphIndex(Font, cp));
        }
    }

    static Face? _regular, _bold;

    public static bool IsLoaded => _regular != null;
    internal static Face? Regular => _regular;
    /// <summary>The bold face, or null when only the regular one was found (bold is then drawn twice, offset).</summary>
    internal static Face? Bold => _bold;

    public static ITextMeasurer Measurer { get; } = new FontMeasurer();

    public static void Load()
    {
        // The built-in fallback counts as loaded too, so font files are searched for again only
        // after Unload.
        if (_regular != null) return;
        var (regularPath, boldPath) = FindFontFiles();
        int[] codepoints = Codepoints();
        _regular = regularPath != null ? LoadFace(regularPath, codepoints) : null;
        if (_regular == null)
        {
            // IsDefault turns on the extra glyph spacing and keeps Unload from freeing a font that
            // raylib owns.
            _regular = new Face { Font = Raylib.GetFontDefault(), IsDefault = true };
            _regular.BuildTable();
            Log.Line("No TrueType font found for the UI (looked in Fonts beside the program and the system font folders); using raylib's built-in font.");
        }
        else if (boldPath != null) _bold = LoadFace(boldPath, codepoints);
        // Layouts made before this point used the estimated widths and must be measured again.
        Text.InvalidateAllLayouts();
    }

    public static void Unload()
    {
        if (_bold != null) Raylib.UnloadFont(_bold.Font);
        if (_regular != null && !_regular.IsDefault) Raylib.UnloadFont(_regular.Font);
        _regular = _bold = null;
        Text.InvalidateAllLayouts();
    }

    static Face? LoadFace(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        // Null makes Load fall back to the built-in font for the regular face, or leaves bold
        // unset.
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) return null;
        // Trilinear filtering needs the mipmaps to exist first. The call updates the texture
        // struct in place, so it must also precede the copy of font into the Face.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var face = new Face { Font = font };
        face.BuildTable();
        return face;
    }

    static int[] Codepoints()
    {
        // 95 ASCII and 96 Latin-1 codepoints plus 29 symbols make 220, within the capacity. The
        // gap from 127 to 159 holds control codes.
        var list = new List<int>(320);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Punctuation and symbols menus and HUDs reach for.
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2122, 0x20AC, 0x221E, 0x2212,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x25CB, 0x25A0, 0x25A1,
            0x2605, 0x2606, 0x2713, 0x2715, 0x00B7,
        });
        return list.ToArray();
    }

    /// <summary>A Fonts folder beside the program first, then the usual system fonts.</summary>
    static (string? regular, string? bold) FindFontFiles()
    {
        string local = Path.Combine(AppContext.BaseDirectory, "Fonts");
        if (Directory.Exists(local))
        {
            string? regular = null, bold = null;
            foreach (var f in Directory.EnumerateFiles(local))
            {
                string ext = Path.GetExtension(f).ToLowerInvariant();
                if (ext != ".ttf" && ext != ".otf") continue;
                string name = Path.GetFileNameWithoutExtension(f);
                // "X-BoldItalic" is skipped as italic, "X-SemiBold" counts as bold, and a name
                // with none of these words, such as "X-Light", counts as regular. The first file
                // enumerated of each kind wins.
                bool isBold = name.Contains("Bold", StringComparison.OrdinalIgnoreCase);
                bool isOther = name.Contains("Italic", StringComparison.OrdinalIgnoreCase) || name.Contains("Oblique", StringComparison.OrdinalIgnoreCase);
                if (isOther) continue;
                if (isBold) bold ??= f; else regular ??= f;
            }
            // A folder with only a bold font is passed over, and the system fonts are tried
            // instead.
            if (regular != null) return (regular, bold);
        }

        var candidates = new List<(string, string)>();
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            if (string.IsNullOrEmpty(fonts)) fonts = @"C:\Windows\Fonts";
            candidates.Add((Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "segoeuib.ttf")));
            candidates.Add((Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "arialbd.ttf")));
        }
        else if (OperatingSystem.IsMacOS())
        {
            candidates.Add(("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"));
            candidates.Add(("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"));
        }
        // These are added on every platform, after its own fonts; list order is preference order.
        foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu", "/usr/share/fonts/dejavu-sans-fonts", "/usr/local/share/fonts" })
            candidates.Add((Path.Combine(dir, "DejaVuSans.ttf"), Path.Combine(dir, "DejaVuSans-Bold.ttf")));
        foreach (var dir in new[] { "/usr/share/fonts/truetype/liberation", "/usr/share/fonts/truetype/liberation2", "/usr/share/fonts/liberation-sans", "/usr/share/fonts/liberation", "/usr/share/fonts/TTF" })
            candidates.Add((Path.Combine(dir, "LiberationSans-Regular.ttf"), Path.Combine(dir, "LiberationSans-Bold.ttf")));
        foreach (var dir in new[] { "/usr/share/fonts/truetype/noto", "/usr/share/fonts/noto", "/usr/share/fonts/google-noto", "/usr/share/fonts/TTF" })
            candidates.Add((Path.Combine(dir, "NotoSans-Regular.ttf"), Path.Combine(dir, "NotoSans-Bold.ttf")));

        // The regular file decides the match, and bold comes only from the same pair, so families
        // never mix.
        foreach (var (regular, bold) in candidates)
            if (File.Exists(regular)) return (regular, File.Exists(bold) ? bold : null);
        return (null, null);
    }

    /// <summary>Measures with the loaded faces (an estimate until they load), allocation-free.</summary>
    sealed class FontMeasurer : ITextMeasurer
    {
        readonly ApproximateTextMeasurer _estimate = new();

        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => Measure(text, fontSize, false);

        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
        {
            var face = bold && _bold != null ? _bold : _regular;
            if (face == null) return _estimate.Measure(text, fontSize);
            float sum = 0f; int glyphs = 0;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                // A surrogate pair counts as one glyph, and ++i consumes its second half. A lone
                // surrogate is looked up as it stands.
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    cp = char.ConvertToUtf32(text[i], text[++i]);
                sum += face.Advance(cp);
                glyphs++;
            }
            // Advances scale from the face's base size: a sum of 144 at base 72 and size 18 gives
            // 36. The built-in font at size 20 adds 2 per glyph, the last included. Height is one
            // line, even for empty text.
            return new Vector2(sum * fontSize / face.Font.BaseSize + face.Spacing(fontSize) * glyphs, fontSize);
        }
    }
}
