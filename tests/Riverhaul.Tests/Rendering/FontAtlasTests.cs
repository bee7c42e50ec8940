using Riverhaul.Game.Cargo;
using Riverhaul.Rendering;

namespace Riverhaul.Tests.Rendering;

/// <summary>The UI font's atlas holds every character the game's rule captions write, so none is drawn as a blank box.</summary>
public sealed class FontAtlasTests
{
    public static TheoryData<string> Captions() => new()
    {
        LoadPayout.NextStarCaption(0, 1344),
        LoadPayout.NextStarCaption(4, 245_000),
        LoadPayout.NextStarCaption(5, -1),
        Slot.PaysCaption(18_000),
        "Carries 13 \u2192 16",
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void TheAtlas_HoldsEveryCharacterOf(string caption)
    {
        var held = new HashSet<int>(FontAtlas.Codepoints());

        foreach (char c in caption)
            Assert.True(held.Contains(c), $"'{c}' (U+{(int)c:X4}) of \"{caption}\" is not in the font atlas");
    }
}
