using Morvane.Utils;

namespace Morvane.Game.Tests.Utils;

public sealed class RecordWarmUpTests
{
    // A record renamed or moved without the warm-up's list following would quietly warm nothing.
    [Fact]
    public async Task Every_record_it_names_is_a_shipped_file_that_reads_whole()
    {
        var read = await RecordWarmUp.Begin(Path.Combine(AppContext.BaseDirectory, "Assets"));
        Assert.Equal(RecordWarmUp.RecordCount, read);
    }

    [Fact]
    public async Task A_folder_without_the_records_reads_none_and_throws_nothing()
    {
        var empty = Directory.CreateTempSubdirectory("morvane-warmup-").FullName;
        try
        {
            var read = await RecordWarmUp.Begin(empty);
            // only the record that is described, never read, counts
            Assert.Equal(1, read);
        }
        finally { Directory.Delete(empty, true); }
    }
}
