namespace App;

/// <summary>Why the game could not start, and the exit code that says so.</summary>
internal sealed record StartUpFailure(string Message, int ExitCode);
