using DashFist.Platform;

namespace DashFist.UI;

/// <summary>Small routines several screens share.</summary>
public static class Helpers
{
    /// <summary>
    /// Fades a UI group in or out by <paramref name="speed"/> opacity per second of real time, once a
    /// frame. Opening activates the group's node first; closing deactivates it on the first frame
    /// that finds its opacity exactly 0 (so one frame after the frame that brought it there). A
    /// closed group whose node is already inactive is left exactly as it is. With
    /// <paramref name="isButton"/> the group takes the pointer while open and lets it through while closing.
    /// </summary>
    public static void UpdateCanvasVisibilty(UiGroup group, float speed, bool isOpen, bool isButton)
    {
        var node = group.node;
        float dt = node.scene.clock.unscaledDeltaTime;
        if (isOpen)
        {
            if (!node.activeSelf)
            {
                group.alpha = 0f;
                node.SetActive(true);
            }
            float a = group.alpha;
            if (a < 1f) group.alpha = a + dt * speed;
            else if (a > 1f) group.alpha = 1f;
            if (isButton)
            {
                if (!group.interactable) group.interactable = true;
                if (!group.blocksRaycasts) group.blocksRaycasts = true;
            }
        }
        else
        {
            if (!node.activeSelf) return;
            float a = group.alpha;
            if (a > 0f) group.alpha = a - dt * speed;
            else if (a < 0f) group.alpha = 0f;
            else node.SetActive(false);
            if (isButton)
            {
                if (group.interactable) group.interactable = false;
                if (group.blocksRaycasts) group.blocksRaycasts = false;
            }
        }
    }
}
