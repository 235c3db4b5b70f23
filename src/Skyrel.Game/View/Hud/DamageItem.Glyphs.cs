using System.Globalization;

namespace Skyrel.Game;

// Spells a number as sprite tags. The sprites' names are numbers, which the template's glyph asset has to define.
public sealed partial class DamageItem
{
    private const int LongestTag = 20;

    // By font type.
    private static readonly GlyphSet[] s_GlyphSets =
    [
        default,
        new(Lead: 126, Zero: 0, Point: 121, K: 102, M: 101, B: 104),
        new(Lead: 127, Zero: 10, Point: 122, K: 106, M: 105, B: 108),
        new(Lead: 128, Zero: 20, Point: 123, K: 110, M: 109, B: 112),
        new(Lead: 129, Zero: 30, Point: 124, K: 114, M: 113, B: 116),
        new(Lead: 100, Zero: 40, Point: 125, K: 118, M: 117, B: 120),
        new(Lead: 130, Zero: 50, Point: 135, K: 132, M: 131, B: 134),
        new(Lead: 136, Zero: 50, Point: 135, K: 132, M: 131, B: 134),
    ];

    /// <summary>The set of sprites that a number is written in.</summary>
    public enum fontType
    {
        None = 0,
        red_blast = 1,
        orange_bullet = 2,
        purple_missile = 3,
        blue_laser = 4,
        green_addBlood = 5,
        white_buff = 6,
        white_struck = 7,
    }

    private static fontType FontOf(DamageInfo damage) => damage switch
    {
        { DamageType: eDamageType.Buff } => fontType.white_buff,
        { DamageType: eDamageType.Struck } => fontType.white_struck,
        { BulletType: eBulletType.Bullet } => fontType.orange_bullet,
        { BulletType: eBulletType.Missile } => fontType.purple_missile,
        { BulletType: eBulletType.Laser } => fontType.blue_laser,
        { BulletType: eBulletType.Blast } => fontType.red_blast,
        _ => fontType.None,
    };

    private static void WriteNumber(UIText label, fontType font, ulong amount)
    {
        if (font == fontType.None)
        {
            label.SetText([]);
            return;
        }

        Span<char> buffer = stackalloc char[Helper.LongestNumber];
        var number = buffer[..Helper.WriteShowNumber(long.CreateSaturating(amount), buffer)];
        var glyphs = s_GlyphSets[(int)font];
        Span<char> tags = stackalloc char[(number.Length + 1) * LongestTag];
        int length = WriteTag(tags, glyphs.Lead);
        foreach (char character in number)
            length += WriteTag(tags[length..], glyphs.Of(character));

        label.SetText(tags[..length]);
    }

    private static int WriteTag(Span<char> destination, int sprite)
    {
        destination.TryWrite(CultureInfo.InvariantCulture, $"<sprite name=\"{sprite}\">", out int written);
        return written;
    }

    private readonly record struct GlyphSet(int Lead, int Zero, int Point, int K, int M, int B)
    {
        public int Of(char character) => character switch
        {
            '.' => Point,
            'K' => K,
            'M' => M,
            'B' => B,
            _ => Zero + character - '0',
        };
    }
}
