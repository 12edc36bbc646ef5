/*
 * Drives the command line inside the test process and checks exit codes, messages and what is left
 * on disk. The first class covers whole runs, the data folder's lock and unwritable folders; the
 * second covers arguments refused up front and the options that parsing yields. Exit code 2 means
 * bad arguments, 1 a failure while running and 0 success. Tests that swap Console.Error must put
 * it back in a finally block, since the writer is shared by the whole process.
 */
using Brawnix.Platform;

namespace Brawnix.Tests.Engine;

[Collection("Console")]
public class CommandLineTests
{
    // As the program runs, but with an empty environment: a developer's own variables change nothing here.
    static int Run(string[] args) => CommandLine.Run(args, Console.Out, Console.Error);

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
        // Must come before Run, which reads Console.Error at the moment it is called and passes
        // that writer on.
        Console.SetError(err);
        try { Assert.Equal(code, Run(args)); }
        finally { Console.SetError(prev); }
        if (code == 2) Assert.StartsWith("brawnix: ", err.ToString());
    }

    [Fact]
    public void HeadlessRunExitsCleanlyAndLeavesItsFiles()
    {
        var dir = Directory.CreateTempSubdirectory("brawnix-cli-").FullName;
        try
        {
            // The runs share one folder, so this one has to release its lock before returning or
            // the last run below would be refused.
            Assert.Equal(0, Run(new[] { "--headless", "--frames", "120", "--data-dir", dir, "--seed", "3" }));
            Assert.True(File.Exists(Path.Combine(dir, "brawnix.log")));
            Assert.Equal(2, Run(new[] { "--headless", "--frames", "5", "--data-dir", dir, "--scene", "Nowhere" }));
            // A scene can be given by number as well as by name.
            Assert.Equal(0, Run(new[] { "--headless", "--frames", "5", "--data-dir", dir, "--scene", "2" }));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AnUnwritableDataFolderIsAClearMessageAndExitOne()
    {
        // This creates a real file, and a path below a file cannot become a folder, whatever
        // rights the user has.
        var file = Path.GetTempFileName();
        var err = new StringWriter();
        var prev = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(1, Run(new[] { "--headless", "--frames", "1", "--data-dir", Path.Combine(file, "sub") })); }
        finally { Console.SetError(prev); File.Delete(file); }
        Assert.Contains("Cannot write to the data folder", err.ToString());
    }

    [Fact]
    public void ASecondProgramOnTheSameFolderIsRefused()
    {
        var dir = Directory.CreateTempSubdirectory("brawnix-lock-").FullName;
        try
        {
            // Stays open while the second attempt is made. Both handles are disposed at the end of
            // the try block, before the finally block deletes the folder.
            using var first = Brawnix.Shell.DataFolder.Open(dir, out var e1, _ => null);
            Assert.Null(e1);
            using var second = Brawnix.Shell.DataFolder.Open(dir, out var e2, _ => null);
            Assert.Contains("Another Brawnix", e2);
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>
/// Covers arguments judged before a run starts, through CommandLine.Run for refusals and
/// PlayCommand.Parse for the resulting options.
/// </summary>
[Collection("Console")]
public class CommandLineValidationTests
{
    // Each is refused before the data folder is touched: no folder, no lock, no log, no analytics.
    [Theory]
    [InlineData("brawnix: unknown scene 'Nowhere'", "--headless", "--scene", "Nowhere")]
    [InlineData("brawnix: unknown scene '9'", "--headless", "--scene", "9")]
    [InlineData("brawnix: --autoplay takes", "--headless", "--autoplay", "7")]
    [InlineData("brawnix: --autoplay takes", "--headless", "--autoplay", "idle,casual")]
    [InlineData("brawnix: --screenshot needs the window", "--headless", "--screenshot", "x.png")]
    [InlineData("brawnix: --fps-report needs the window", "--headless", "--fps-report", "f.json")]
    [InlineData("brawnix sim: --bot takes", "sim", "--truck", "0", "--level", "0", "--bot", "idle,casual")]
    [InlineData("brawnix sim: --bot takes", "sim", "--truck", "0", "--level", "0", "--bot", "2")]
    [InlineData("brawnix save: unknown command or option 'frob'", "save", "frob")]
    [InlineData("brawnix save: a command is needed", "save")]
    public void RefusedBeforeAnythingIsCreated(string reason, params string[] args)
    {
        // Only a name is made here. The folder is deliberately not created, so that its existence
        // afterwards shows the command went too far.
        var dir = Path.Combine(Path.GetTempPath(), "brawnix-cli-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var err = new StringWriter();
        // sim always plays in a temporary folder of its own
        int code = CommandLine.Run(args[0] == "sim" ? args : [.. args, "--data-dir", dir], output, err);
        Assert.Equal(2, code);
        Assert.StartsWith(reason, err.ToString());
        Assert.False(Directory.Exists(dir), "the data folder was created");
        // Play and sim show the usage after the reason; the save tool keeps to one line.
        if (args[0] == "save") Assert.Single(err.ToString().TrimEnd().Split('\n'));
        else Assert.Contains("Usage:", err.ToString());
    }

    [Theory]
    [InlineData("--autoplay", "casual", "--headless")]
    [InlineData("--headless", "--autoplay")]
    public void AutoplayTakesAnOptionalSkill(params string[] args)
    {
        var o = PlayCommand.Parse(args, out var error);
        Assert.Null(error);
        // Without a skill name the bot plays as Skilled. In the first row the word after
        // --autoplay is taken as the skill; in the second the option ends the line.
        Assert.Equal(args.Contains("casual") ? BotSkill.Casual : BotSkill.Skilled, o!.Autoplay);
        Assert.True(o.Headless);
    }

    [Fact]
    public void AnArgumentStartingWithAtIsTextNotAResponseFile()
    {
        // Some command-line parsers replace an argument starting with @ by the contents of that
        // file; here it must arrive unchanged.
        var o = PlayCommand.Parse(["--data-dir", "@nowhere"], out var error);
        Assert.Null(error);
        Assert.Equal("@nowhere", o!.DataDir);
    }

    [Theory]
    [InlineData(new string[0], false, false, 0)]
    [InlineData(new[] { "--dev-fixed-frame-time", "--dev-profile" }, true, true, 0)]
    [InlineData(new[] { "--dev-dump", "700" }, false, false, 700)]
    public void DeveloperOptionsAreReadIntoOneRecord(string[] args, bool fixedTime, bool profile, int dump)
    {
        var o = PlayCommand.Parse(args, out var error);
        Assert.Null(error);
        // Compares the whole record at once, so an option that sets a field it should not also
        // fails the test.
        Assert.Equal(new Brawnix.Platform.Raylib.DeveloperOptions { FixedFrameTime = fixedTime, Profile = profile, DumpFrame = dump }, o!.Dev);
    }

    [Fact]
    public void DeveloperOptionsStayOutOfThePlayersHelp()
    {
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["--help"], output, new StringWriter()));
        Assert.DoesNotContain("--dev-", output.ToString());
        // Zero is what DumpFrame holds when no dump is asked for, so it is refused as an explicit
        // frame number.
        Assert.Equal(2, CommandLine.Run(["--dev-dump", "0"], new StringWriter(), new StringWriter()));
    }
}
