using System.Numerics;
using PetalDoll.Engine;

namespace PetalDoll.Game;

/// <summary>
/// Where start-up stands, for the host's start-up report: whether the lobby is on screen yet, and
/// whether a press on its Play button would reach that button (shown, interactable, and nothing
/// such as the loading screen or a popup on top of it).
/// </summary>
public static class LobbyReadiness
{
    /// <summary>The main scene is built and shows the lobby (under the loading screen at first).</summary>
    public static bool IsLobbyShown(World world)
    {
        world.MakeCurrent();
        var lobby = Lobby.Existing;
        return lobby != null && lobby.GameObject.ActiveInHierarchy;
    }

    /// <summary>A press on Play right now would be handled by Play.</summary>
    public static bool TakesInput(World world)
    {
        if (!IsLobbyShown(world)) return false;
        var play = Lobby.Instance.BtnPlay;
        if (play == null || !play.IsInteractable()) return false;
        if (UIManager.Existing is { IsShowPopup: true }) return false;
        world.Ui.Prepare();
        var rect = (RectTransform)play.Transform;
        var hit = world.Ui.Raycast(ScreenCentreOf(rect));
        return hit != null && hit.Transform.IsChildOf(play.Transform);
    }

    /// <summary>The virtual screen point at the centre of a UI rectangle, where a tap on it lands.</summary>
    public static Vector2 ScreenCentreOf(RectTransform rect)
    {
        var centre = rect.TransformPoint(new Vector3(rect.Rect.Center, 0));
        var canvas = rect.GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas == null || canvas.EffectiveMode == RenderMode.ScreenSpaceOverlay) return new Vector2(centre.X, centre.Y);
        var cam = canvas.WorldCamera ?? Camera.Main;
        if (cam == null) return new Vector2(centre.X, centre.Y);
        var s = cam.WorldToScreenPoint(centre);
        return new Vector2(s.X, s.Y);
    }
}
