/*
 * Runs as a child process that opens a store, prints what it holds, then writes a numbered burst
 * and reports each write, so that its parent can tell from the output how far it got.
 */
using System.Text.Json;
using Roadhaul.Engine;

namespace Roadhaul.StoreWriter;

/// <summary>The child side of a kill trial: opens the store and writes a burst of the known sequence.</summary>
public static class Writer
{
    public static int Run(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[1], out int first) || !int.TryParse(args[2], out int count))
        {
            Console.Error.WriteLine("usage: Roadhaul.StoreWriter <data folder> <first write index> <write count>");
            return 2;
        }
        var output = Console.Out;
        var log = new LogSink { WriteToStandardError = false };
        // Attached before the store is opened, so messages from the opening are printed too.
        log.Written += (text, isError) => output.WriteLine((isError ? "error " : "log ") + text);
        output.WriteLine("opening");
        using var store = FilePrefs.Open(args[0], log);
        output.WriteLine("open " + JsonSerializer.Serialize(store.Snapshot()));
        for (int i = first; i < first + count; i++)
        {
            var writes = WriteSequence.At(i);
            if (writes.Length == 1) store.SetInt(writes[0].Key, writes[0].Value);
            else store.SetInts(writes);
            // Printed only once the write has returned, so at a kill at most one write lacks its
            // line.
            output.WriteLine("ack " + i);
        }
        output.WriteLine("done");
        return 0;
    }
}
