using BenchmarkDotNet.Attributes;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

namespace Skyhook.Bench;

/// <summary>The data bank's hot paths: value sets from per-frame code and event passes.</summary>
[MemoryDiagnoser]
public class DataBankBenchmarks
{
    private const string UnchangedKey = "Bench.Unchanged";
    private const string ChangedKey = "Bench.Changed";
    private const string EventKey = "Bench.Event";

    private int sink;
    private int value;
    private int depth;

    private Action<int> handlerA = null!, handlerB = null!, handlerC = null!;
    private Action<float> eventA = null!, eventB = null!, eventReentrant = null!, eventD = null!;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.ResetAll();
        handlerA = v => sink += v;
        handlerB = v => sink ^= v;
        handlerC = v => sink -= 1;
        DataProvider<int>.SetValue(UnchangedKey, 42);
        DataProvider<int>.RegisterOnValueChange(UnchangedKey, handlerA);
        DataProvider<int>.SetValue(ChangedKey, 0);
        DataProvider<int>.RegisterOnValueChange(ChangedKey, handlerA);
        DataProvider<int>.RegisterOnValueChange(ChangedKey, handlerB);
        DataProvider<int>.RegisterOnValueChange(ChangedKey, handlerC);

        eventA = v => sink += (int)v;
        eventB = v => sink ^= 3;
        // invokes the same key once more from inside the pass: the nested pass needs its own snapshot
        eventReentrant = v =>
        {
            if (depth > 0) return;
            depth++;
            EventProvider<float>.Invoke(EventKey, v + 1f);
            depth--;
        };
        eventD = v => sink -= 1;
        EventProvider<float>.RegisterEvent(EventKey, eventA);
        EventProvider<float>.RegisterEvent(EventKey, eventB);
        EventProvider<float>.RegisterEvent(EventKey, eventReentrant);
        EventProvider<float>.RegisterEvent(EventKey, eventD);
    }

    /// <summary>The common case: per-frame code writing the value a key already holds.</summary>
    [Benchmark]
    public void SetValue_unchanged() => DataProvider<int>.SetValue(UnchangedKey, 42);

    /// <summary>A real change announced to three handlers.</summary>
    [Benchmark]
    public void SetValue_changed_three_handlers() => DataProvider<int>.SetValue(ChangedKey, ++value);

    /// <summary>A pass over four handlers, one of which invokes the same key again.</summary>
    [Benchmark]
    public void Invoke_four_handlers_one_reentrant() => EventProvider<float>.Invoke(EventKey, 1f);
}
