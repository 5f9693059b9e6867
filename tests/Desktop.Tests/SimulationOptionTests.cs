/*
 * Writes profile files into a temporary folder, passes their paths to CommandLine.Parse after
 * --sim, and checks either the parsed Simulation or the Error text. xUnit builds a new instance
 * for each test case, so each gets a folder of its own, which Dispose removes with its contents.
 */
using Tovo.Platform.Android;

namespace Tovo.Desktop.Tests;

/// <summary>The --sim option: a simulation profile file read at parse time, refused with a reason when unusable.</summary>
public sealed class SimulationOptionTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tovo-sim-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_profile_file_is_read_and_without_one_the_default_applies()
    {
        string path = Path.Combine(_folder, "sim.json");
        File.WriteAllText(path, """{ "device": { "api_level": 27 }, "wifi": { "current": null, "join": "silent" } }""");
        var options = CommandLine.Parse(new[] { "--sim", path });
        Assert.Null(options.Error);
        Assert.Equal(27, options.Simulation!.Device.ApiLevel);
        Assert.Equal(SimJoinMode.Silent, options.Simulation.Wifi.Join);
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).Simulation);
    }

    /// <summary>
    /// A null content means the file is never written, so missing.json covers an absent file, while
    /// broken.json is well-formed JSON with a join value the profile does not accept.
    /// </summary>
    [Theory]
    [InlineData("missing.json", null)]
    [InlineData("broken.json", "{ \"wifi\": { \"join\": \"maybe\" } }")]
    public void An_unusable_profile_is_refused_with_a_reason(string name, string? content)
    {
        string path = Path.Combine(_folder, name);
        if (content != null) File.WriteAllText(path, content);
        var options = CommandLine.Parse(new[] { "--sim", path });
        Assert.StartsWith("--sim cannot use", options.Error);
        // --sim as the last argument has no path after it, which must also end in an error.
        Assert.NotNull(CommandLine.Parse(new[] { "--sim" }).Error);
    }
}
