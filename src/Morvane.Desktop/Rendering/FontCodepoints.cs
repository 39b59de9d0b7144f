namespace Morvane.Desktop;

/// <summary>
/// The characters the atlas is baked with: everything the shipped texts use in Latin scripts
/// (accents, Turkish, Romanian, Vietnamese), Greek and Cyrillic, plus common punctuation.
/// </summary>
public static class FontCodepoints
{
    private static readonly (int first, int last)[] Ranges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x00FF), // Latin-1 supplement
        (0x0100, 0x017F), // Latin extended A
        (0x0192, 0x0192), (0x01A0, 0x01A1), (0x01AF, 0x01B0), // ƒ and the Vietnamese horned letters
        (0x0218, 0x021B), // Romanian comma-below letters
        (0x02C6, 0x02C7), (0x02DA, 0x02DC),
        (0x0384, 0x038A), (0x038C, 0x038C), (0x038E, 0x03A1), (0x03A3, 0x03CE), // Greek
        (0x0400, 0x045F), (0x0490, 0x0491), // Cyrillic, with Ukrainian Ґ ґ
        (0x1EA0, 0x1EF9), // Vietnamese
        (0x2013, 0x2014), (0x2018, 0x201E), (0x2020, 0x2022), (0x2026, 0x2026), (0x2030, 0x2030),
        (0x2039, 0x203A), (0x20AC, 0x20AC), (0x2116, 0x2116), (0x2122, 0x2122),
    ];

    public static int[] Build()
    {
        var count = 0;
        foreach (var (first, last) in Ranges) count += last - first + 1;
        var list = new int[count];
        var n = 0;
        foreach (var (first, last) in Ranges)
            for (var c = first; c <= last; c++) list[n++] = c;
        return list;
    }
}
