namespace Seekscape.data;

/// <summary>
/// A persisted record that can copy itself (every public field, lists entry by entry) into an earlier copy, reusing
/// that copy's lists and entries. A value of such a record saves cheaply: the save keeps a copy and its stored text
/// is made from that copy only when the key is read or the file is written.
/// </summary>
public interface ISnapshotRecord<T>
{
    /// <summary>A copy of this record equal to it field by field; <paramref name="reuse"/> (an earlier copy) may be refilled.</summary>
    T CopyInto(T? reuse);
}
