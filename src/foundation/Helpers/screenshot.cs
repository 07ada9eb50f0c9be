using System.Globalization;
using Keldwyn.Engine;

/// <summary>
/// Development aid: the space key saves a picture of the screen as "shot_" + the game time in seconds + ".png"
/// (written by the desktop host after it draws the frame, at the scale its screenshot option sets).
/// <see cref="TakeAShot"/> is the authoring-time trigger and is cleared by every capture.
/// </summary>
// The component's given name is all lower case; content files name it so.
#pragma warning disable CS8981
public sealed class screenshot : Component
{
    private const string FilePrefix = "shot_";
    private const string FileExtension = ".png";

    public bool TakeAShot;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            Capture();
        }
    }

    private void Capture()
    {
        TakeAShot = false;
        string path = FilePrefix + GameTime.Time.ToString(CultureInfo.InvariantCulture) + FileExtension;
        PlatformServices? services = GameRuntime.RequireCurrent().FindSystem<PlatformServices>();
        if (services is null)
        {
            Log.Warning($"No screenshot taken: this runtime has no platform services ({path}).", this);
            return;
        }
        services.Screenshots.Request(path);
    }
}
#pragma warning restore CS8981
