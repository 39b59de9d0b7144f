namespace Morvane.Desktop.Tests;

public class BenchRunnerTests
{
    [Theory]
    // our own launcher runs itself
    [InlineData("/opt/morvane/Morvane.Desktop", "/opt/morvane/Morvane.Desktop.dll", "/opt/morvane/Morvane.Desktop", "")]
    [InlineData(@"C:\Morvane\Morvane.Desktop.exe", @"C:\Morvane\Morvane.Desktop.dll", @"C:\Morvane\Morvane.Desktop.exe", "")]
    // `dotnet Morvane.Desktop.dll`: the host needs the dll again
    [InlineData("/usr/share/dotnet/dotnet", "/opt/morvane/Morvane.Desktop.dll", "/usr/share/dotnet/dotnet", "/opt/morvane/Morvane.Desktop.dll")]
    // a single-file build has no dll path
    [InlineData("/opt/morvane/Morvane.Desktop", "", "/opt/morvane/Morvane.Desktop", "")]
    // no process path: ask the dotnet on the path to run the dll
    [InlineData(null, "/opt/morvane/Morvane.Desktop.dll", "dotnet", "/opt/morvane/Morvane.Desktop.dll")]
    public void A_child_run_is_started_the_way_we_were(string? processPath, string entry, string file, string argument)
    {
        var (f, args) = BenchRunner.ChildCommand(processPath, entry);
        Assert.Equal(file, f);
        Assert.Equal(argument.Length == 0 ? [] : [argument], args);
    }

    [Theory]
    [InlineData(new double[] { 3, 1, 2 }, 0.5, 2)]
    [InlineData(new double[] { 5, 1, 4, 2, 3, 6, 7, 8, 9, 10 }, 0.99, 10)]
    [InlineData(new double[] { 5, 1, 4, 2, 3, 6, 7, 8, 9, 10 }, 0.5, 5)]
    [InlineData(new double[0], 0.99, 0)]
    public void Quantiles_take_the_nearest_rank(double[] samples, double q, double expected)
        => Assert.Equal(expected, FrameProbe.Quantile(samples, q));
}
