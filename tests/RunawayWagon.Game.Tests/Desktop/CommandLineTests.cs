/*
 * Checks how the desktop program's command line turns words into game options, a chosen subcommand
 * or an error text. Most cases go through one shared CommandLine that knows the game's options and
 * a small tool defined here, so they don't depend on the shipped tools; one test builds the line
 * from Subcommands.All to check the real help. Parse reports bad input in its result, while
 * registering the same command name twice throws from the constructor.
 */
using System.CommandLine;
using RunawayWagon.Desktop;

namespace RunawayWagon.Game.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Source and Level are public because ParseResult.GetValue needs the very objects the command
    /// was built with. The tests parse but do not call Run.
    /// </summary>
    private sealed class Tool : ISubcommand
    {
        public readonly Argument<string> Source = new("SRC_DIR");
        public readonly Option<int> Level = new("--level") { HelpName = "N", Description = "the level to write" };

        public Tool() => Command = new Command("pack-content", "write the cache files") { Source, Level };

        public Command Command { get; }
        public int Run(ParseResult parsed, TextWriter output, TextWriter error) => 0;
    }

    private static readonly CommandLine Line = new(new[] { new Tool() });

    [Fact]
    public void ReadsEveryGameOption()
    {
        var r = Line.Parse(new[] { "--data-dir", "/tmp/d", "--lang", "DE", "--seed=-7", "--fixed-dt", "0.016", "--replay", "s.txt" });
        Assert.Null(r.error);
        Assert.Null(r.subcommand);
        // The language comes out in lower case, DE as de. Comparing whole GameOptions also proves
        // that options not given keep their defaults.
        Assert.Equal(new GameOptions { dataDir = "/tmp/d", language = "de", seed = -7, fixedDt = 0.016f, replayPath = "s.txt" }, r.options);
        Assert.Equal(new GameOptions(), Line.Parse(Array.Empty<string>()).options);
        Assert.True(Line.Parse(new[] { "--seed", "1", "-h" }).options.help);
    }

    [Theory]
    [InlineData("--lang fr", "Option --lang takes en or de, not \"fr\".")]
    [InlineData("--seed 1.5", "Option --seed takes a whole number, not \"1.5\".")]
    [InlineData("--fixed-dt 0", "Option --fixed-dt takes seconds greater than 0 and at most 1, not \"0\".")]
    [InlineData("--fixed-dt abc", "Option --fixed-dt takes seconds greater than 0 and at most 1, not \"abc\".")]
    [InlineData("--fixed-dt=NaN", "Option --fixed-dt takes seconds greater than 0 and at most 1, not \"NaN\".")]
    [InlineData("--speed 2", "--speed")]
    [InlineData("--seed", "--seed")]
    [InlineData("--seed 1 --seed 2", "--seed")]
    [InlineData("--seed 1 stray", "stray")]
    [InlineData("simulate", "simulate")]
    [InlineData("pack-content", "SRC_DIR")]
    [InlineData("pack-content a --level x", "--level")]
    public void BadArgumentsSayWhatIsWrong(string args, string error)
    {
        // Splitting at spaces means no case can hold a value with a space in it. Some rows expect
        // a full sentence, the others only the word at fault, which leaves the rest of the wording
        // free.
        var r = Line.Parse(args.Split(' '));
        Assert.NotNull(r.error);
        Assert.Contains(error, r.error);
    }

    [Fact]
    public void ASubcommandGetsItsOwnArgumentsAndOptions()
    {
        var r = Line.Parse(new[] { "pack-content", "content/worksheets", "--level", "3" });
        Assert.Null(r.error);
        var tool = Assert.IsType<Tool>(r.subcommand);
        Assert.Equal("content/worksheets", r.parsed!.GetValue(tool.Source));
        Assert.Equal(3, r.parsed.GetValue(tool.Level));
    }

    [Fact]
    public void HelpListsEveryOptionAndCommandAndEachCommandListsItsOwn()
    {
        var help = Line.HelpText();
        foreach (var word in new[] { "--data-dir <DIR>", "--lang <en|de>", "--seed <N>", "--fixed-dt <S>", "--replay <FILE>", "--help",
                     "pack-content", "write the cache files", "click-on NAME", "drag-to NAME1 NAME2 S" })
            Assert.Contains(word, help);
        var toolHelp = Line.HelpText("pack-content");
        Assert.Contains("--level <N>", toolHelp);
        Assert.Contains("the level to write", toolHelp);
        Assert.DoesNotContain("click-on NAME", toolHelp);
        // Help is recognised even though SRC_DIR is missing, which is an error when pack-content
        // stands alone.
        Assert.True(Line.Parse(new[] { "pack-content", "--help" }).options.help);
    }

    [Fact]
    public void TheShippedToolsEachListTheirOptions()
    {
        var line = new CommandLine(Subcommands.All());
        var simulate = line.HelpText("simulate");
        foreach (var option in new[] { "--games <N>", "--difficulty <easy|normal|hard|all>", "--player <NAME>", "--seed <S>", "--content <DIR>", "--out <DIR>", "--jobs <J>" })
            Assert.Contains(option, simulate);
        Assert.DoesNotContain("--worker", simulate);
        Assert.Contains("<SRC>", line.HelpText("pack-content"));
        Assert.Contains("<DIR>", line.HelpText("check-content"));
    }

    [Fact]
    public void RegisteringACommandTwiceIsRefused()
    {
        // The two tools are separate objects; what clashes is their name, pack-content.
        Assert.Throws<ArgumentException>(() => new CommandLine(new ISubcommand[] { new Tool(), new Tool() }));
    }
}
