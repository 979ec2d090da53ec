using Roadhaul.StoreWriter;

// Usage: Roadhaul.StoreWriter <data folder> <first write index> <write count>
// Prints "opening", then "open <store as JSON>", then "ack <index>" after each SetInt has returned; log lines as "log|error <text>".
return Writer.Run(args);
