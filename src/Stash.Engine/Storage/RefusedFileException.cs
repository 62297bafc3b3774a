namespace Stash.Engine.Storage;

/// <summary>A file refused before reading: a folder, something that is not an ordinary file, or too large.</summary>
public sealed class RefusedFileException(string reason) : IOException(reason);
