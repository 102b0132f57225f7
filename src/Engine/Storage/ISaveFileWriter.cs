namespace Hoverdead.Engine.Storage;

/// <summary>Puts a complete save file on disk; tests swap in a failing one to exercise the writer's recovery.</summary>
internal interface ISaveFileWriter
{
    void Replace(byte[] content);
}
