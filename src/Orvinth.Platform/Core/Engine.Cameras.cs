using Orvinth.Platform.Cameras;

namespace Orvinth.Platform.Core;

public sealed partial class Engine
{
    // Enabled camera drivers, in the order they were switched on: the frame places them in that order.
    readonly List<CameraDriver> cameraDrivers = new();

    internal void AddCameraDriver(CameraDriver driver)
    {
        if (!cameraDrivers.Contains(driver)) cameraDrivers.Add(driver);
    }

    internal void RemoveCameraDriver(CameraDriver driver) => cameraDrivers.Remove(driver);

    /// <summary>Step 7 of the frame, after the after-update callbacks: every driver that updates then places its camera.</summary>
    void PlaceCameras()
    {
        for (int i = 0; i < cameraDrivers.Count; i++)
        {
            var driver = cameraDrivers[i];
            try { driver.PlaceAfterUpdate(); }
            catch (Exception e) when (e is not Orvinth.Platform.Content.ContentException) { ReportCallbackError(driver, "camera rig", e); }
        }
    }
}
