using Brawnix.Platform;

namespace Brawnix.Tests.Engine;

[Collection("Console")]
public class CommandLineTests
{
    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--frames")]
    [InlineData(2, "--frames", "-3")]
    [InlineData(2, "--frames", "ten")]
    [InlineData(2, "--seed", "x")]
    [InlineData(2, "--ads", "lots")]
    [InlineData(2, "--window", "12x")]
    [InlineData(2, "--autoplay", "sleepy")]
    [InlineData(0, "--help")]
    [InlineData(0, "--version")]
    public void BadOptionsExitTwoAndHelpExitsZero(int code, params string[] args)
    {
        var err = new StringWriter();
        var prev = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(code, Program.Main(args)); }
        finally { Console.SetError(prev); }
        if (code == 2) Assert.StartsWith("brawnix: ", err.ToString());
    }

    [Fact]
    public void HeadlessRunExitsCleanlyAndLeavesItsFiles()
    {
        var dir = Directory.CreateTempSubdirectory("brawnix-cli-").FullName;
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "120", "--data-dir", dir, "--seed", "3" }));
            Assert.True(File.Exists(Path.Combine(dir, "brawnix.log")));
            Assert.Equal(2, Program.Main(new[] { "--headless", "--frames", "5", "--data-dir", dir, "--scene", "Nowhere" }));
            Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "5", "--data-dir", dir, "--scene", "2" }));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AnUnwritableDataFolderIsAClearMessageAndExitOne()
    {
        var file = Path.GetTempFileName();
        var err = new StringWriter();
        var prev = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(1, Program.Main(new[] { "--headless", "--frames", "1", "--data-dir", Path.Combine(file, "sub") })); }
        finally { Console.SetError(prev); File.Delete(file); }
        Assert.Contains("Cannot write to the data folder", err.ToString());
    }

    [Fact]
    public void ASecondProgramOnTheSameFolderIsRefused()
    {
        var dir = Directory.CreateTempSubdirectory("brawnix-lock-").FullName;
        try
        {
            using var first = Brawnix.Shell.DataFolder.Open(dir, out var e1);
            Assert.Null(e1);
            using var second = Brawnix.Shell.DataFolder.Open(dir, out var e2);
            Assert.Contains("Another Brawnix", e2);
        }
        finally { Directory.Delete(dir, true); }
    }
}
