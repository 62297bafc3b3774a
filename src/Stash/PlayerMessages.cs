using System.Runtime.InteropServices;

namespace Stash;

/// <summary>
/// Where the program's console lines go. The Windows build is a windowed program: started from the desktop it has
/// no console, and its lines would go nowhere. A stream that reaches nothing is kept instead, and when the run ends
/// with something the player asked for (help, the version) or a failure, that text is shown in one message box.
/// Warnings of a run that ends well are in the log already; a box for them after play would only be in the way.
/// </summary>
internal sealed class PlayerMessages
{
    private readonly StringWriter? _keptOutput;
    private readonly StringWriter? _keptError;
    private readonly Action<string, bool> _show;

    /// <summary>Keeps a stream that reaches no one; <paramref name="show"/> puts a text before the player, flagged when it tells of a failure.</summary>
    internal PlayerMessages(TextWriter output, bool outputReaches, TextWriter error, bool errorReaches, Action<string, bool> show)
    {
        _keptOutput = outputReaches ? null : new StringWriter();
        _keptError = errorReaches ? null : new StringWriter();
        // Synchronized as the console's own streams are: the log writes from the thread that builds the scene too.
        Output = _keptOutput is null ? output : TextWriter.Synchronized(_keptOutput);
        Error = _keptError is null ? error : TextWriter.Synchronized(_keptError);
        _show = show;
    }

    public TextWriter Output { get; }

    public TextWriter Error { get; }

    /// <summary>The process's own console streams; on Windows, those that reach nothing are kept for a message box.</summary>
    public static PlayerMessages ForThisProcess() =>
        OperatingSystem.IsWindows()
            ? new PlayerMessages(Console.Out, WindowsConsole.Reaches(WindowsConsole.StandardOutput), Console.Error, WindowsConsole.Reaches(WindowsConsole.StandardError), WindowsConsole.Show)
            : new PlayerMessages(Console.Out, true, Console.Error, true, (_, _) => { });

    /// <summary>Shows what was kept and the player must read, given how the run ended.</summary>
    public void Finish(int exitCode)
    {
        var failed = exitCode != StashProgram.ExitOk;
        var text = string.Concat(_keptOutput?.ToString(), failed ? _keptError?.ToString() : null).TrimEnd();
        if (text.Length > 0)
        {
            _show(text, failed);
        }
    }

    private static class WindowsConsole
    {
        public const int StandardOutput = -11;
        public const int StandardError = -12;

        private const uint FileTypeChar = 0x0002;
        private const uint FileTypeDisk = 0x0001;
        private const uint FileTypePipe = 0x0003;
        private const uint IconError = 0x10;
        private const uint IconInformation = 0x40;

        /// <summary>A stream reaches someone when it was redirected to a file or a pipe, or the process has a console.</summary>
        public static bool Reaches(int stream)
        {
            var handle = GetStdHandle(stream);
            if (handle == 0 || handle == -1)
            {
                return false;
            }
            return GetFileType(handle) switch
            {
                FileTypeDisk or FileTypePipe => true,
                FileTypeChar => GetConsoleWindow() != 0,
                _ => false,
            };
        }

        public static void Show(string text, bool failure) =>
            _ = MessageBoxW(0, text, "Stash", failure ? IconError : IconInformation);

        [DllImport("kernel32.dll")]
        private static extern nint GetStdHandle(int stream);

        [DllImport("kernel32.dll")]
        private static extern uint GetFileType(nint handle);

        [DllImport("kernel32.dll")]
        private static extern nint GetConsoleWindow();

        [DllImport("user32.dll", CharSet = CharSet.Unicode)]
        private static extern int MessageBoxW(nint owner, string text, string caption, uint type);
    }
}
