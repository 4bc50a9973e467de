using fast_ui;

namespace room;

/// <summary>Gives raw images their rooms.</summary>
public static class RoomUtils
{
    /// <summary>A new room with an entity that has no look yet. An earlier room of the image ends by itself.</summary>
    [Script]
    public static GuiAppearRoom AddRoom(this RawImage image) => image.AddRoom<GuiAppearRoom>();

    public static T AddRoom<T>(this RawImage image) where T : GuiBaseRoom
    {
        var room = RoomManager.instance.CreateRoom<T>(image.Owner.Name);
        room.Bind(image);
        return room;
    }
}
