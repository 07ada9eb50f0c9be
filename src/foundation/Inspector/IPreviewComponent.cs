/// <summary>A component of an object being previewed that wants to change itself for the picture: told just
/// before the render (<see cref="OnPreviewCapturing"/>) and just after it (<see cref="OnPreviewCaptured"/>).</summary>
public interface IPreviewComponent
{
    void OnPreviewCapturing(PreviewGenerator preview);

    void OnPreviewCaptured(PreviewGenerator preview);
}
