namespace Engine.Core;

/// <summary>
/// How serious a log line is; <see cref="None"/> as a threshold lets nothing through. <see cref="Debug"/> lines (the
/// NPCs' state changes, per-frame details) are dropped unless <see cref="Log.level"/> asks for them.
/// </summary>
public enum LogLevel { Debug = -1, Info = 0, Warning = 1, Error = 2, None = 3 }
