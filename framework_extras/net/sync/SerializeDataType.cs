namespace Tarvik.Network.Sync;

/// <summary>Keys of an object's data table: position (a vector), rotation (a quaternion), scale (a vector),
/// group (one byte) and the object template's name (text).</summary>
public enum SerializeDataType : byte
{
    Postion = 0,
    Rotation = 1,
    Scale = 2,
    Group = 12,
    PrefabName = 13,
}
