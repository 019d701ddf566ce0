using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Tallowfen.Bench;

/// <summary>
/// The runtime's own events, heard in the process: every method the JIT compiles (on which thread,
/// from when to when, and its name), every type it loads, and every garbage collection, so that a
/// long frame can be told apart as compiling, loading or collecting. Events arrive on the
/// listener's thread a little after they happen; they carry their own time stamps.
/// </summary>
internal sealed partial class RuntimeTrace : EventListener
{
    private const EventKeywords Gc = (EventKeywords)0x1;
    private const EventKeywords Jit = (EventKeywords)0x10;
    private const EventKeywords TypeDiagnostic = (EventKeywords)0x8000000000;

    private const int GcStart = 1, GcEnd = 2, AllocationTick = 10, MethodLoadVerbose = 143, MethodJittingStarted = 145, TypeLoadStart = 73, TypeLoadStop = 74;

    public readonly record struct Span(long Start, long End, int Thread, string What);

    private readonly object _gate = new();
    private readonly List<Span> _jits = [], _types = [], _collections = [], _allocations = [];
    private readonly Dictionary<int, long> _jitStarted = [], _typeStarted = [];
    private long _gcStarted;
    private string _gcWhat = "";

    /// <summary>The operating system's id of the calling thread, as the events name threads.</summary>
    public static int CurrentThread => OperatingSystem.IsLinux() ? gettid() : Environment.CurrentManagedThreadId;

    [LibraryImport("libc")]
    private static partial int gettid();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, Gc | Jit | TypeDiagnostic);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        long at = e.TimeStamp.ToUniversalTime().Ticks;
        int thread = (int)e.OSThreadId;
        lock (_gate)
        {
            switch (e.EventId)
            {
                case MethodJittingStarted:
                    _jitStarted[thread] = at;
                    break;
                case MethodLoadVerbose when _jitStarted.Remove(thread, out long from):
                    _jits.Add(new Span(from, at, thread, $"{Payload(e, "MethodNamespace")}.{Payload(e, "MethodName")}"));
                    break;
                case TypeLoadStart:
                    _typeStarted[thread] = at;
                    break;
                case TypeLoadStop when _typeStarted.Remove(thread, out long from):
                    _types.Add(new Span(from, at, thread, Payload(e, "TypeName")));
                    break;
                case AllocationTick:
                    // One in about every 100 KB allocated, named by the type that crossed the mark.
                    _allocations.Add(new Span(at, at, thread, Payload(e, "TypeName")));
                    break;
                case GcStart:
                    _gcStarted = at;
                    _gcWhat = $"gen {Payload(e, "Depth")} ({Payload(e, "Reason")})";
                    break;
                case GcEnd when _gcStarted != 0:
                    _collections.Add(new Span(_gcStarted, at, thread, _gcWhat));
                    _gcStarted = 0;
                    break;
            }
        }
    }

    private static string Payload(EventWrittenEventArgs e, string name)
    {
        int i = e.PayloadNames?.IndexOf(name) ?? -1;
        return i >= 0 && e.Payload is { } p ? p[i]?.ToString() ?? "" : "";
    }

    /// <summary>What ran between <paramref name="from"/> and <paramref name="to"/> (UTC ticks): on <paramref name="thread"/> for compiles and loads, on any for collections.</summary>
    public (List<Span> Jits, List<Span> Types, List<Span> Collections) Within(long from, long to, int thread)
    {
        lock (_gate)
        {
            return (Pick(_jits, from, to, thread), Pick(_types, from, to, thread), Pick(_collections, from, to, -1));
        }
    }

    /// <summary>The sampled allocations made on <paramref name="thread"/> between <paramref name="from"/> and <paramref name="to"/> (UTC ticks).</summary>
    public List<Span> AllocationsWithin(long from, long to, int thread)
    {
        lock (_gate)
        {
            var picked = new List<Span>();
            foreach (var s in _allocations)
                if (s.Start >= from && s.Start < to && s.Thread == thread) picked.Add(s);
            return picked;
        }
    }

    private static List<Span> Pick(List<Span> spans, long from, long to, int thread)
    {
        var picked = new List<Span>();
        foreach (var s in spans)
            if (s.End > from && s.Start < to && (thread < 0 || s.Thread == thread)) picked.Add(s);
        return picked;
    }
}
