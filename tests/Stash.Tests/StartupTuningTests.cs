/*
 * Checks that the variable named by SwitchVariable decides whether StartupTuning.Start gives an
 * object or null, and that a headless run given its result still plays three frames and exits
 * normally.
 */
namespace Stash.Tests;

public sealed class StartupTuningTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData("OFF", false)]
    public void The_environment_switch_turns_all_tuning_off(string? value, bool tuned)
    {
        // Environment variables belong to the whole process, so the old value is put back in
        // finally, even when the assertion throws.
        var before = Environment.GetEnvironmentVariable(StartupTuning.SwitchVariable);
        try
        {
            // Null removes the variable. Unset, empty and "on" all leave tuning on; "off" disables
            // it in either case.
            Environment.SetEnvironmentVariable(StartupTuning.SwitchVariable, value);
            Assert.Equal(tuned, StartupTuning.Start() is not null);
        }
        finally
        {
            Environment.SetEnvironmentVariable(StartupTuning.SwitchVariable, before);
        }
    }

    [Fact]
    public void A_tuned_start_reads_builds_and_plays_the_game_as_an_untuned_one()
    {
        var data = Directory.CreateTempSubdirectory("stash-tuning-").FullName;
        try
        {
            var error = new StringWriter();
            var code = StashProgram.Run(["--headless", "--frames", "3", "--data-dir", data], TextWriter.Null, error, tuning: StartupTuning.Start());

            Assert.True(code == StashProgram.ExitOk, error.ToString());
            Assert.Contains("stopped after 3 frames", File.ReadAllText(Path.Combine(data, StashProgram.LogFileName)));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
