namespace Engine.Core;

/// <summary>How serious a log line is; <see cref="None"/> as a threshold lets nothing through.</summary>
public enum LogLevel { Info = 0, Warning = 1, Error = 2, None = 3 }
