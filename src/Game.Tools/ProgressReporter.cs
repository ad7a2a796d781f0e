using System.Diagnostics;
using System.Globalization;
using Spectre.Console;
using Spectre.Console.Rendering;

namespace CopperHollow.Tools;

/// <summary>
/// Progress of a long headless job. On a terminal: a live bar with runs done, runs per second and time left,
/// the job's own lines printed above it. Anywhere else (CI, a pipe): the job's lines as they are, and, if asked,
/// a plain progress line on standard error every tenth of the way.
/// </summary>
public sealed class ProgressReporter
{
    private readonly Lock _gate = new();
    private readonly TextWriter _output;
    private readonly TextWriter _plainProgress;
    private readonly string _title;
    private readonly int _total;
    private readonly bool _plainLines;
    private readonly long _started = Stopwatch.GetTimestamp();
    private ProgressTask? _task;
    private int _done;
    private int _lastTenth;

    private ProgressReporter(string title, int total, TextWriter output, TextWriter plainProgress, bool plainLines)
    {
        _title = title;
        _total = total;
        _output = output;
        _plainProgress = plainProgress;
        _plainLines = plainLines;
    }

    /// <summary>Standard output is a terminal a person watches.</summary>
    public static bool IsTerminal => !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive;

    /// <summary>
    /// Runs <paramref name="work"/>, which calls <see cref="Done"/> once per run finished (from any thread).
    /// <paramref name="plainProgressLines"/>: also write progress lines when there is no terminal.
    /// </summary>
    public static void Run(string title, int total, TextWriter output, bool plainProgressLines, Action<ProgressReporter> work, bool? terminal = null)
    {
        var reporter = new ProgressReporter(title, total, output, Console.Error, plainProgressLines);
        if (!(terminal ?? IsTerminal))
        {
            work(reporter);
            return;
        }
        AnsiConsole.Progress()
            .AutoClear(false)
            .HideCompleted(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new RunsColumn(), new RemainingTimeColumn(), new SpinnerColumn())
            .Start(ctx =>
            {
                reporter._task = ctx.AddTask(title, maxValue: total);
                work(reporter);
                reporter._task.Value = reporter._task.MaxValue;
            });
    }

    /// <summary>One run finished; <paramref name="line"/>, if any, is printed as the job's own output.</summary>
    public void Done(string? line = null)
    {
        lock (_gate)
        {
            _done++;
            if (_task is not null)
            {
                if (line is not null)
                    AnsiConsole.WriteLine(line);
                _task.Increment(1);
                return;
            }
            if (line is not null)
                _output.WriteLine(line);
            var tenth = _total == 0 ? 10 : _done * 10 / _total;
            if (_plainLines && tenth > _lastTenth)
            {
                _lastTenth = tenth;
                var seconds = Stopwatch.GetElapsedTime(_started).TotalSeconds;
                var rate = seconds > 0 ? _done / seconds : 0;
                var left = rate > 0 ? (_total - _done) / rate : 0;
                _plainProgress.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{_title}: {_done}/{_total} runs, {rate:0.0} runs/s, {left:0} s left"));
            }
        }
    }

    /// <summary>"12/100 runs, 3.4 runs/s".</summary>
    private sealed class RunsColumn : ProgressColumn
    {
        public override IRenderable Render(RenderOptions options, ProgressTask task, TimeSpan deltaTime) =>
            new Text(string.Create(CultureInfo.InvariantCulture, $"{task.Value:0}/{task.MaxValue:0} runs, {task.Speed ?? 0:0.0} runs/s"));
    }
}
