/*
 * Registers the ".asset" extension for DataAsset and leaves the reading to StoredImporter.
 */
namespace Vexa.Engine;

internal sealed class DataAssetImporter() : StoredImporter<DataAsset>(".asset");
