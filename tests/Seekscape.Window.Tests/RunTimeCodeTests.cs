using System.Text.Json;

namespace Seekscape.Window.Tests;

public sealed class RunTimeCodeTests
{
    // The program's own settings forbid code made at run time, so the framework takes its plain paths and any code
    // that would emit fails in every test that runs the game rather than on a player's machine.
    [Fact]
    public void The_program_runs_without_code_made_at_run_time()
    {
        var config = Path.Combine(AppContext.BaseDirectory, "Seekscape.runtimeconfig.json");
        using var json = JsonDocument.Parse(File.ReadAllText(config));
        var properties = json.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        Assert.False(properties.GetProperty("System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported").GetBoolean());
    }
}
