/*
 * Checks the command line and the terminal output without starting a game. HostOptions is tested
 * through its option table, its usage text and Parse; ConsoleLog writes into string writers that
 * stand for the output and error streams. The help test takes its cases from the option table
 * itself, so a new option is covered as soon as it is listed there.
 */
namespace Kravelith.Engine.Tests.Hosting;

/// <summary>What the person who started the game sees: the help of every option, and which log lines reach the terminal.</summary>
public class ConsoleTests
{
    public static TheoryData<string> OptionNames => new(HostOptions.All.Select(o => o.Name));

    [Theory]
    [MemberData(nameof(OptionNames))]
    public void The_help_lists_every_option_with_its_value_and_what_it_does(string name)
    {
        // Single also fails when two options share a name.
        var option = HostOptions.All.Single(o => o.Name == name);
        // Builds the left column as the help prints it: alias "-x", name "--name" and value "N"
        // give "-x, --name N", and absent pieces leave no gap.
        string shown = (option.Alias != null ? option.Alias + ", " : "") + name + (option.Value != null ? " " + option.Value : "");

        // The added space keeps an option from matching a longer one that begins with the same
        // letters.
        var line = Assert.Single(HostOptions.Usage.Split('\n'), l => l.TrimStart().StartsWith(shown + " ", StringComparison.Ordinal));

        Assert.EndsWith(" " + option.Meaning, line);
        // An empty meaning could pass the check above on a line that ends in a space, so it is
        // ruled out here.
        Assert.False(string.IsNullOrWhiteSpace(option.Meaning));
    }

    [Theory]
    [InlineData(new[] { "--verbose" }, true, false)]
    [InlineData(new[] { "--headless", "--verbose", "--frames", "3" }, true, false)]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "-h" }, false, true)]
    public void Verbose_and_help_are_switches(string[] args, bool verbose, bool help)
    {
        var o = HostOptions.Parse(args);
        Assert.Equal((verbose, help), (o.Verbose, o.HelpRequested));
    }

    /// <summary>
    /// Size is one argument split into width and height. Options that are not given stay null, as
    /// the second case shows.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/d", "--script", "s.txt", "--screenshot", "shots", "--size", "800x600" }, "/d", "s.txt", "shots", 800, 600)]
    [InlineData(new[] { "--size", "320x240" }, null, null, null, 320, 240)]
    public void Options_with_values_take_the_next_argument(string[] args, string? dataDir, string? script, string? shots, int width, int height)
    {
        var o = HostOptions.Parse(args);
        Assert.Equal((dataDir, script, shots, width, height), (o.DataDir, o.ScriptFile, o.ScreenshotDir, o.Width, o.Height));
    }

    [Fact]
    public void An_unknown_option_points_to_the_help()
    {
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { "--fly" }));
        Assert.Contains("'--fly'", e.Message);
        Assert.Contains("--help", e.Message);
    }

    [Theory]
    // level, verbose: what the output stream and the error stream show
    [InlineData(LogLevel.Info, false, false, false)]
    [InlineData(LogLevel.Info, true, true, false)]
    [InlineData(LogLevel.Notice, false, true, false)]
    [InlineData(LogLevel.Notice, true, true, false)]
    [InlineData(LogLevel.Warning, false, false, true)]
    [InlineData(LogLevel.Warning, true, false, true)]
    [InlineData(LogLevel.Error, false, false, true)]
    [InlineData(LogLevel.Error, true, false, true)]
    public void The_terminal_shows_information_only_when_verbose(LogLevel level, bool verbose, bool onOutput, bool onErrors)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var console = new ConsoleLog(output, errors, verbose);

        console.Write(new LogEntry(level, "a line", new DateTime(2024, 5, 6, 7, 8, 9)));

        // Contains is used so that the line may carry more than the tag and message. Both streams
        // are checked in each case, so a line sent to the wrong one, or to both, fails.
        Assert.Equal(onOutput, output.ToString().Contains($"[{Log.Tag(level)}] a line", StringComparison.Ordinal));
        Assert.Equal(onErrors, errors.ToString().Contains($"[{Log.Tag(level)}] a line", StringComparison.Ordinal));
    }
}
