using standard;

/// <summary>An object that developer dumps ask to describe itself.</summary>
public interface IDumpable
{
    void Dump(EditorLog log);
}
