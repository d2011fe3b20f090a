namespace Engine.Desktop;

/// <summary>Save the back buffer as a PNG file at <paramref name="path"/> once frame <paramref name="frame"/> is drawn.</summary>
public sealed record ScreenshotRequest(long frame, string path);
