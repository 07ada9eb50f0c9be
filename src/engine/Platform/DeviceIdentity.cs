namespace Keldwyn.Engine;

/// <summary>
/// The device's unique identifier: a GUID made once and kept in the data folder ("device-id"), so it is
/// stable across runs. Reading it throws <see cref="IOException"/> when the file can be neither read nor
/// made; callers keep their own fallback for that case.
/// </summary>
public sealed class DeviceIdentity
{
    public const string FileName = "device-id";

    private readonly object _lock = new();
    private readonly string _path;
    private string? _id;

    public DeviceIdentity(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _path = folder.File(FileName);
    }

    /// <summary>32 lower-case hex digits.</summary>
    public string Id
    {
        get
        {
            lock (_lock)
            {
                return _id ??= LoadOrCreate();
            }
        }
    }

    private string LoadOrCreate()
    {
        try
        {
            if (File.Exists(_path) && Guid.TryParse(File.ReadAllText(_path).Trim(), out Guid stored))
            {
                return stored.ToString("N");
            }
            string id = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // Written whole to a temporary file and renamed, so a crash never leaves half an id.
            string temp = _path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, _path, overwrite: true);
            return id;
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"The device id in {_path} can be neither read nor made: {ex.Message}", ex);
        }
    }
}
