using System.IO;
using System.Reflection;
using fast_ui;
using myjson;

namespace Vexa.Client.Tests;

public sealed partial class UIRecordTests
{
    private static readonly string s_keptRecords = Repository.PathOf("tests/Client.Tests/ui_core/kept_ui_records.txt");

    /// <summary>
    /// Each kept record reads into the fields kept beside it and leaves the next component's id unread; every component
    /// has a record without a version byte, and one of the version before each of its fields that a version check
    /// guards, so that a check removed, or a field added with none, misreads a stored record here.
    /// </summary>
    [Fact]
    public void Every_component_reads_each_older_version_that_it_accepts_from_a_kept_record()
    {
        (int Version, CompId Id, int Objects, string Bytes, string Fields)[] kept =
        [
            .. File.ReadLines(s_keptRecords).Where(line => !line.StartsWith('#')).Select(line => line.Split(' ', 5))
                .Select(row => (int.Parse(row[0]), Enum.Parse<CompId>(row[1]), int.Parse(row[2]), row[3], row[4])),
        ];

        List<string> misread = [];
        foreach (var (version, id, objects, bytes, fields) in kept)
        {
            byte[] record =
                [.. version == 0 ? Array.Empty<byte>() : [(byte)version], 2, (byte)id, .. Convert.FromHexString(bytes), (byte)CompId.RectMask2D];
            List<UIComp> comps = Decode(record, new EngineObject?[objects]);
            string read = comps is [var comp, RectMask2D] ? JsonEncoder.Encode(comp, ignore_default: true) : $"{comps.Count} components";
            if (read != fields)
                misread.Add($"{id} at version {version}: {read}");
        }

        string[] missing =
        [
            .. from id in Enum.GetValues<CompId>()
               let type = BinIO.GetCompType(id)
               where type != null
               from version in VersionGates(type).Select(gate => gate - 1).Where(gate => gate > BinIO.MaxComps).Prepend(0)
               where !kept.Any(row => row.Id == id && row.Version == version)
               select $"{id} at version {version}",
        ];

        Assert.Empty(misread);
        Assert.Empty(missing);
    }

    /// <summary>The first versions that write a field, of a component and of the classes that it derives from.</summary>
    private static IEnumerable<int> VersionGates(Type type)
    {
        for (Type? t = type; t != null && t != typeof(UIComp); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral && field.FieldType == typeof(int) && field.Name.Contains("Version", StringComparison.Ordinal))
                    yield return (int)field.GetRawConstantValue()!;
            }
        }
    }
}
