using System.Collections.Concurrent;
using Stash.Engine.Diagnostics;

namespace Stash.Engine.Raylib.Tests;

/// <summary>
/// One game window for all window tests. Raylib keeps one window per process and its GL context
/// belongs to the thread that opened it, so every call runs on the fixture's own thread.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private DesktopHost? _host;
    private Exception? _openError;

    public WindowFixture()
    {
        if (!WindowFactAttribute.HasDisplay)
        {
            _thread = new Thread(() => { });
            return;
        }
        _thread = new Thread(Loop) { IsBackground = true, Name = "window tests" };
        _thread.Start();
        Invoke(() =>
        {
            try
            {
                _host = new DesktopHost(new DesktopOptions { Title = "Stash window tests", FontPath = RepositoryFiles.UiFont }, Log);
            }
            catch (InvalidOperationException e)
            {
                _openError = e;
            }
            return 0;
        });
    }

    public RecordingLog Log { get; } = new();

    public DesktopHost Host => _host ?? throw new InvalidOperationException("The window did not open.", _openError);

    /// <summary>Runs <paramref name="work"/> on the window's thread and returns its result.</summary>
    public T Invoke<T>(Func<T> work)
    {
        T result = default!;
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        return error is null ? result : throw new InvalidOperationException("Window work failed.", error);
    }

    private void Loop()
    {
        foreach (var work in _work.GetConsumingEnumerable())
        {
            work();
        }
    }

    public void Dispose()
    {
        if (_thread.IsAlive)
        {
            Invoke(() =>
            {
                _host?.Dispose();
                return 0;
            });
            _work.CompleteAdding();
            _thread.Join();
        }
        _work.Dispose();
    }
}
