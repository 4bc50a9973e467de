namespace randmap;

/// <summary>The blocks of a random map. The number is that of its doors; two lie opposite ("i") or around a corner ("l").</summary>
[Script]
public enum BlockType
{
    None,
    Road_2i,
    Road_2l,
    Road_3,
    Road_4,
    Room_Normal_1,
    Room_Normal_2i,
    Room_Normal_2l,
    Room_Normal_3,
    Room_Normal_4,
    Room_Start,
    Room_Boss,
    Room_Next,
    COUNT,

    ROAD_FIRST = Road_2i,
    ROAD_LAST = Road_4,
    ROOM_NORMAL_FIRST = Room_Normal_1,
    ROOM_NORMAL_LAST = Room_Normal_4,
    SPECIAL_FIRST = Room_Start,
    FIRST = Road_2i,
    LAST = Room_Next,
}

[Script]
public enum BlockCategory
{
    None,
    Road,
    Room,
}
