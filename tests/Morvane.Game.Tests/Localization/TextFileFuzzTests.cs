using System.Text;
using Morvane.Game.Tests.Harness;
using Morvane.Localization;

namespace Morvane.Game.Tests.Localization;

/// <summary>
/// Every language file, damaged by the mutator: the reader gives a whole table or none with the
/// fault named, never an exception, and a table it gives holds only tags the file really has.
/// </summary>
public sealed class TextFileFuzzTests
{
    private static readonly string Folder = Path.Combine(TestAssets.Shipped, "Localization");

    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        var files = Directory.GetFiles(Folder, "*.xml").Select(Path.GetFileName).Order().ToArray();
        for (var i = 0; i < files.Length; i++)
            for (var k = 0; k < 3; k++) data.Add(files[i]!, i * 3 + k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_language_file_reads_whole_or_not_at_all(string file, int seed)
    {
        var shipped = File.ReadAllBytes(Path.Combine(Folder, file));
        var damaged = Encoding.UTF8.GetString(Mutator.Mutate(shipped, seed));

        var table = LocalizedTextFile.Parse(damaged, out var fault);

        if (table == null) Assert.NotEmpty(fault);
        else Assert.All(table.Keys, tag => Assert.Contains($"\"{tag}\"", damaged));
    }
}
