using System.Text;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- alloc stacks TRACE [depth]`: where the measured frames
/// of the allocation report allocate, by call stack. Take the trace with the runtime's per-object
/// allocation events on from start-up and the report's frame marks:
///   dotnet-trace collect --show-child-io -o alloc.nettrace --providers
///     "Microsoft-Windows-DotNETRuntime:0x1280001:5,Bench-BattleAllocation" --
///     dotnet bench/bin/Release/net10.0/Bench.dll alloc 1
/// The runtime samples these events (every object while a type allocates rarely, which is the case
/// in a battle frame), so the bytes are its estimates; the stacks are exact.
/// </summary>
public static class BattleAllocationStacks
{
    public static void Run(string tracePath, int depth)
    {
        using var log = TraceLog.OpenOrConvert(TraceLog.CreateFromEventPipeDataFile(tracePath));
        // what the frame under way allocated, kept once the report says it counted the frame
        var frame = new List<(string Stack, long Bytes, long Objects)>();
        var frameThread = -1;
        var counted = 0;
        var typeNames = new Dictionary<ulong, string>();
        var stacks = new Dictionary<string, (long Bytes, long Objects)>(StringComparer.Ordinal);
        foreach (var e in log.Events)
        {
            if (e.ProviderName == BattleAllocationMarks.ProviderName)
            {
                if ((int)e.ID == BattleAllocationMarks.FrameBeginId)
                {
                    frame.Clear();
                    frameThread = e.ThreadID;
                }
                else if ((int)e.ID == BattleAllocationMarks.FrameEndId)
                {
                    // what the report allocates looking at the battle afterwards is not the frame's
                    frameThread = -1;
                }
                else if ((int)e.ID == BattleAllocationMarks.FrameCountedId)
                {
                    counted++;
                    foreach (var (stack, bytes, objects) in frame)
                    {
                        var sum = stacks.GetValueOrDefault(stack);
                        stacks[stack] = (sum.Bytes + bytes, sum.Objects + objects);
                    }

                    frame.Clear();
                    frameThread = -1;
                }
            }
            else if (e is GCBulkTypeTraceData types)
            {
                for (var i = 0; i < types.Count; i++)
                {
                    var type = types.Values(i);
                    typeNames[type.TypeID] = type.TypeName;
                }
            }
            else if (e is GCSampledObjectAllocationTraceData allocation && e.ThreadID == frameThread)
            {
                frame.Add((Describe(allocation, typeNames, depth), allocation.TotalSizeForTypeSample, allocation.ObjectCountForTypeSample));
            }
        }

        var total = 0L;
        foreach (var (stack, sum) in stacks.OrderByDescending(s => s.Value.Bytes))
        {
            total += sum.Bytes;
            Console.WriteLine($"{sum.Bytes,8} B {sum.Objects,5} objects  {stack}");
        }

        Console.WriteLine($"{counted} counted frames allocate about {total} B in {stacks.Count} stacks");
        if (counted == 0)
        {
            Console.WriteLine("(no frame marks in the trace: was it taken of the report with the providers above?)");
        }
    }

    private static string Describe(GCSampledObjectAllocationTraceData allocation, Dictionary<ulong, string> typeNames, int depth)
    {
        var text = new StringBuilder();
        text.Append(typeNames.TryGetValue(allocation.TypeID, out var name) && name.Length > 0 ? name : "type " + allocation.TypeID.ToString("x", System.Globalization.CultureInfo.InvariantCulture));
        var frame = allocation.CallStack();
        for (var i = 0; frame is not null && i < depth; i++, frame = frame.Caller)
        {
            var method = frame.CodeAddress.FullMethodName;
            text.Append("\n      ").Append(string.IsNullOrEmpty(method) ? frame.CodeAddress.ModuleName + "!?" : method);
        }

        return text.Append('\n').ToString();
    }
}
