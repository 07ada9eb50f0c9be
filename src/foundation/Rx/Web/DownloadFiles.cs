using Keldwyn.Engine;

namespace ExtraQelRx;

/// <summary>Downloaded pictures and sounds that the backend reads from a file. Names are made here, never taken
/// from the address, so a response cannot choose where it is written.</summary>
internal static class DownloadFiles
{
    public static string Folder => Path.Combine(Path.GetTempPath(), "keldwyn-downloads");

    public static string Write(byte[] data, string extension)
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, Guid.NewGuid().ToString("N") + extension);
        File.WriteAllBytes(path, data);
        return path;
    }

    public static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The downloaded file '{path}' could not be deleted: {ex.Message}");
        }
    }
}
