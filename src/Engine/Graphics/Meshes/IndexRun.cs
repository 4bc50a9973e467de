namespace Vexa.Engine;

/// <summary>So many indices, one after another, that belong to one sub-mesh.</summary>
internal record struct IndexRun(int SubMesh, int Length);
