using RunawayWagon.Desktop;

namespace RunawayWagon.Game.Tests.Desktop;

public class CommandLineTests
{
    private sealed class Tool : ISubcommand
    {
        public string name => "pack-content";
        public string arguments => "SRC_DIR OUT_DIR";
        public string summary => "write the cache files";
        public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) => 0;
    }

    private static readonly CommandLine Line = new(new[] { new Tool() });

    [Fact]
    public void ReadsEveryGameOption()
    {
        var r = Line.Parse(new[] { "--data-dir", "/tmp/d", "--lang", "DE", "--seed=-7", "--fixed-dt", "0.016", "--replay", "s.txt" });
        Assert.Null(r.error);
        Assert.Null(r.subcommand);
        Assert.Equal(new GameOptions { dataDir = "/tmp/d", language = "de", seed = -7, fixedDt = 0.016f, replayPath = "s.txt" }, r.options);
        Assert.Equal(new GameOptions(), Line.Parse(Array.Empty<string>()).options);
        Assert.True(Line.Parse(new[] { "--seed", "1", "-h" }).options.help);
    }

    [Theory]
    [InlineData("--lang fr", "Option --lang takes en or de, not \"fr\".")]
    [InlineData("--seed 1.5", "Option --seed takes a whole number, not \"1.5\".")]
    [InlineData("--seed", "Option --seed needs a value.")]
    [InlineData("--fixed-dt 0", "Option --fixed-dt takes seconds greater than 0 and at most 1, not \"0\".")]
    [InlineData("--fixed-dt abc", "Option --fixed-dt takes seconds greater than 0 and at most 1, not \"abc\".")]
    [InlineData("--fixed-dt=NaN", "Option --fixed-dt takes seconds greater than 0 and at most 1, not \"NaN\".")]
    [InlineData("--speed 2", "Unknown option \"--speed\".")]
    [InlineData("--seed 1 --seed 2", "Option --seed is given twice.")]
    [InlineData("--seed 1 stray", "Unexpected argument \"stray\"; commands go first.")]
    [InlineData("simulate", "Unknown command \"simulate\".")]
    public void BadArgumentsSayWhatIsWrong(string args, string error)
    {
        Assert.Equal(error, Line.Parse(args.Split(' ')).error);
    }

    [Fact]
    public void ASubcommandGetsEverythingAfterItsName()
    {
        var r = Line.Parse(new[] { "pack-content", "content/worksheets", "--seed", "x" });
        Assert.Null(r.error);
        Assert.IsType<Tool>(r.subcommand);
        Assert.Equal(new[] { "content/worksheets", "--seed", "x" }, r.subcommandArgs);
    }

    [Fact]
    public void HelpListsEveryOptionAndCommand()
    {
        var help = Line.HelpText();
        foreach (var word in new[] { "--data-dir DIR", "--lang en|de", "--seed N", "--fixed-dt S", "--replay FILE", "--help",
                     "pack-content SRC_DIR OUT_DIR", "write the cache files", "click-on NAME", "drag-to NAME1 NAME2 S" })
            Assert.Contains(word, help);
    }

    [Fact]
    public void RegisteringACommandTwiceIsRefused()
    {
        Assert.Throws<ArgumentException>(() => new CommandLine(new ISubcommand[] { new Tool(), new Tool() }));
    }
}
