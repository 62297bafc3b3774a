namespace Stash.Engine.Raylib.Input;

/// <summary>The GLFW functions' addresses, or why they were not found.</summary>
internal sealed record ResolvedFunctions(Dictionary<string, nint>? Functions, string Reason);
