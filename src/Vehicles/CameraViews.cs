using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>Where the follow cameras sit: behind, higher behind, or above looking down (for parking).</summary>
public enum CameraView { Chase, HighChase, TopDown }

/// <summary>
/// The player's camera view for one runtime. The follow cameras read it every frame, so a
/// change shows at once; the camera key in play steps through the views.
/// </summary>
public sealed class CameraViewChoice
{
    public CameraView View { get; set; }

    public static CameraViewChoice Of(Runtime runtime) => runtime.GetSystem(_ => new CameraViewChoice());

    /// <summary>The next view, after the last the first; tells <see cref="SettingsChanges"/> so it is remembered.</summary>
    public void Next(Runtime runtime)
    {
        View = View == CameraView.TopDown ? CameraView.Chase : View + 1;
        SettingsChanges.Of(runtime).Notify();
    }

    public static string Label(CameraView view) => view switch
    {
        CameraView.HighChase => "High chase",
        CameraView.TopDown => "Top-down",
        _ => "Chase",
    };

    /// <summary>The chase a camera runs in this view, from its own chase shape.</summary>
    internal static ChaseShape Shape(CameraView view, in ChaseShape chase) => view switch
    {
        CameraView.HighChase => chase with { Distance = chase.Distance * 1.25f, Height = chase.Height * 2.2f },
        // Nearly straight down: a little behind, so the picture still turns with the vehicle.
        CameraView.TopDown => chase with { Distance = 4f, Height = 28f },
        _ => chase,
    };
}
