using System.Collections;

namespace Tovana.Engine;

/// <summary>A running frame-stepped routine (a C# iterator yielding waits).</summary>
public sealed class Routine
{
    private const double TimeEpsilon = 1e-6;

    private readonly Stack<IEnumerator> _stack = new();
    private readonly int _startFrame;
    private WaitKind _waitKind;
    private double _resumeAt;
    private Func<bool>? _condition;
    private Routine? _inner;

    internal Routine(Component owner, IEnumerator body, int startFrame)
    {
        Owner = owner;
        _startFrame = startFrame;
        Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }
    public bool IsRunning => !IsDone;

    public void Stop() => Finish();

    private void Push(IEnumerator body)
    {
        if (body is ISceneBound bound) bound.Bind(Owner.Scene);
        _stack.Push(body);
    }

    internal void Finish()
    {
        IsDone = true;
        _stack.Clear();
        _condition = null;
        _inner = null;
    }

    /// <summary>One frame of work: resume when its wait is over and run until the next wait.</summary>
    internal void Tick(Scene scene)
    {
        if (IsDone || scene.Time.frameCount <= _startFrame) return;
        try
        {
            if (!WaitIsOver(scene)) return;
            Advance(scene);
        }
        catch (Exception e)
        {
            Finish();
            scene.ReportException(e, $"routine of {Owner}");
        }
    }

    private bool WaitIsOver(Scene scene) => _waitKind switch
    {
        WaitKind.Seconds => scene.Time.Seconds + TimeEpsilon >= _resumeAt,
        WaitKind.Until => _condition!(),
        WaitKind.While => !_condition!(),
        WaitKind.Routine => _inner!.IsDone,
        _ => true,
    };

    private void Advance(Scene scene)
    {
        _waitKind = WaitKind.Frame;
        while (!IsDone)
        {
            var top = _stack.Peek();
            var moved = top.MoveNext();
            // The step may have hidden its own object or stopped itself.
            if (IsDone) return;
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    Finish();
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _waitKind = WaitKind.Frame;
                    return;
                case WaitForSeconds wait:
                    if (wait.Seconds <= 0)
                    {
                        _waitKind = WaitKind.Frame;
                        return;
                    }
                    _waitKind = WaitKind.Seconds;
                    _resumeAt = scene.Time.Seconds + wait.Seconds;
                    return;
                case WaitUntil until:
                    if (until.Condition()) continue;
                    _waitKind = WaitKind.Until;
                    _condition = until.Condition;
                    return;
                case WaitWhile whileWait:
                    if (!whileWait.Condition()) continue;
                    _waitKind = WaitKind.While;
                    _condition = whileWait.Condition;
                    return;
                case Routine inner:
                    if (inner.IsDone) continue;
                    _waitKind = WaitKind.Routine;
                    _inner = inner;
                    return;
                case IEnumerator nested:
                    Push(nested);
                    continue;
                default:
                    _waitKind = WaitKind.Frame;
                    return;
            }
        }
    }

    private enum WaitKind
    {
        Frame,
        Seconds,
        Until,
        While,
        Routine,
    }
}
