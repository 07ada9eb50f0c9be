using System.Globalization;
using Keldwyn.Engine;

namespace Corvel.Common;

/// <summary>Tagged log lines: each starts with a coloured rich-text prefix naming the caller's header.</summary>
public static class Console
{
    public const string ENABLE_LOG = "ENABLE_LOG";
    public const string FORMAT_HEADER = "<color={0}[</color> {1} <color={0}]</color> ";

    private const string InfoColor = "#64E8FF";
    private const string WarningColor = "#FFD364";
    private const string ErrorColor = "#FF6471";

    public static void Log(string header, string format, params object?[] args) => Log(header, Format(format, args));

    public static void Log(string header, string message) => Keldwyn.Engine.Log.Info(Prefix(InfoColor, header) + message);

    public static void Warning(string header, string format, params object?[] args) => Warning(header, Format(format, args));

    public static void Warning(string header, string message) => Keldwyn.Engine.Log.Warning(Prefix(WarningColor, header) + message);

    public static void Error(string header, string format, params object?[] args) => Error(header, Format(format, args));

    public static void Error(string header, string message) => Keldwyn.Engine.Log.Error(Prefix(ErrorColor, header) + message);

    /// <summary>Logs a new error carrying the prefix and <paramref name="e"/>'s message, with e's own inner error.</summary>
    public static void Exception(string header, System.Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Keldwyn.Engine.Log.Exception(new System.Exception(Prefix(ErrorColor, header) + e.Message, e.InnerException));
    }

    /// <summary>The engine draws no debug lines; kept so callers compile unchanged.</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color? color = null, float duration = 0f, bool depthTest = true)
    {
    }

    /// <summary>The engine draws no debug rays; kept so callers compile unchanged.</summary>
    public static void DrawRay(Vector3 start, Vector3 direction, Color? color = null, float duration = 0f, bool depthTest = true)
    {
    }

    private static string Prefix(string color, string header) => string.Format(CultureInfo.InvariantCulture, FORMAT_HEADER, color, header);

    private static string Format(string format, object?[] args) => string.Format(CultureInfo.CurrentCulture, format, args);
}
