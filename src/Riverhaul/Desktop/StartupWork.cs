using System.Runtime.ExceptionServices;

namespace Riverhaul.Desktop;

/// <summary>
/// A piece of start-up work on a thread of its own, begun at once: a new thread starts in a
/// fraction of a millisecond, where the first task of the thread pool costs several while the
/// window is waiting to open. <see cref="Result"/> waits for it and rethrows what it threw.
/// </summary>
internal sealed class StartupWork<T>
{
    private readonly Thread _thread;
    private T? _result;
    private ExceptionDispatchInfo? _failure;

    public StartupWork(string name, Func<T> work)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _result = work();
            }
            catch (Exception ex)
            {
                _failure = ExceptionDispatchInfo.Capture(ex);
            }
        })
        { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Waits for the work and gives its result (or rethrows its exception).</summary>
    public T Result
    {
        get
        {
            _thread.Join();
            _failure?.Throw();
            return _result!;
        }
    }
}
