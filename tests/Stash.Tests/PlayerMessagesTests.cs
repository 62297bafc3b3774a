/*
 * Checks where PlayerMessages sends the program's text. When its streams reach nobody, the text is
 * held until Finish gets the exit code and may then go to the message box callback; when they do
 * reach something, it passes straight through. The callback only records its calls in _shown, so
 * no real box opens.
 */
namespace Stash.Tests;

public sealed class PlayerMessagesTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the list starts empty every time.
    /// </summary>
    private readonly List<(string Text, bool Failure)> _shown = [];

    private PlayerMessages WithoutAConsole() =>
        new(TextWriter.Null, outputReaches: false, TextWriter.Null, errorReaches: false, (text, failure) => _shown.Add((text, failure)));

    [Theory]
    [InlineData("--help", StashProgram.ExitOk, "Usage:", false)]
    [InlineData("--frames=0", StashProgram.ExitBadInput, "error: --frames must be at least 1", true)]
    [InlineData("--bogus", StashProgram.ExitBadInput, "error: Unrecognized command or argument '--bogus'", true)]
    public void Without_a_console_what_the_player_must_read_ends_in_one_message_box_and_the_exit_code_stays(
        string argument, int expectedCode, string expectedText, bool failure)
    {
        var messages = WithoutAConsole();

        // Finish comes last because it needs both the exit code and all the text that Run wrote.
        var code = StashProgram.Run([argument], messages.Output, messages.Error);
        messages.Finish(code);

        Assert.Equal(expectedCode, code);
        // Single fails on a second box as well as on none. Help counts as a message, not a
        // failure, although it is shown too.
        var (text, shownAsFailure) = Assert.Single(_shown);
        Assert.Contains(expectedText, text);
        Assert.Equal(failure, shownAsFailure);
    }

    [Fact]
    public void Warnings_of_a_run_that_ends_well_stay_in_the_log_and_no_box_shows()
    {
        var messages = WithoutAConsole();

        messages.Error.WriteLine("Warning: no audio device: the game runs silent");
        messages.Finish(StashProgram.ExitOk);

        Assert.Empty(_shown);
    }

    [Fact]
    public void Streams_that_reach_a_console_or_a_file_are_written_as_they_are_and_nothing_is_kept()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var messages = new PlayerMessages(output, outputReaches: true, error, errorReaches: true, (text, failure) => _shown.Add((text, failure)));

        messages.Output.WriteLine("help");
        messages.Error.WriteLine("error: bad");
        // The failing code is deliberate: even an error opens no box when the streams already
        // reach the reader.
        messages.Finish(StashProgram.ExitBadInput);

        Assert.Equal("help", output.ToString().TrimEnd());
        Assert.Equal("error: bad", error.ToString().TrimEnd());
        Assert.Empty(_shown);
    }
}
