/*
 * Builds the smallest .xlsx that a reader accepts: a zip with the workbook, its relationships and
 * one sheet. Write turns every string into a row and every part between bars into a cell through
 * Cell. Neither rows nor cells carry a reference, so their order alone decides where they stand.
 */
using System.IO;
using System.IO.Compression;
using System.Security;

namespace Vexa.Client.Tests;

/// <summary>Writes real workbooks of one sheet.</summary>
internal static class Workbooks
{
    private const string Schemas = "http://schemas.openxmlformats.org";

    /// <param name="rows">Each row's cells, separated by '|'. Those that are numbers are stored as numbers.</param>
    public static string Write(string path, string sheet, params string[] rows)
    {
        // Create mode fails if the file exists, so a test must delete a workbook before writing it
        // again.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        Add("xl/workbook.xml", $"""
            <workbook xmlns="{Schemas}/spreadsheetml/2006/main" xmlns:r="{Schemas}/officeDocument/2006/relationships">
            <sheets><sheet name="{sheet}" sheetId="1" r:id="s"/></sheets></workbook>
            """);
        // The id "s" links the sheet entry in workbook.xml to the file sheet.xml; both must match.
        Add("xl/_rels/workbook.xml.rels", $"""
            <Relationships xmlns="{Schemas}/package/2006/relationships">
            <Relationship Id="s" Type="{Schemas}/officeDocument/2006/relationships/worksheet" Target="sheet.xml"/></Relationships>
            """);
        Add("xl/sheet.xml", $"""
            <worksheet xmlns="{Schemas}/spreadsheetml/2006/main"><sheetData>
            {string.Concat(rows.Select(row => $"<row>{string.Concat(row.Split('|').Select(Cell))}</row>"))}</sheetData></worksheet>
            """);
        return path;

        void Add(string name, string xml)
        {
            // Disposed at the end of each call, because a zip being created allows only one open
            // entry at a time.
            using var writer = new StreamWriter(zip.CreateEntry(name).Open());
            writer.Write(xml);
        }
    }

    /// <summary>
    /// An empty part still yields a cell, or the cells after it would move left. "1.5" and "-3" are
    /// stored as numbers, while "3,x,5" becomes escaped inline text.
    /// </summary>
    private static string Cell(string text) =>
        text == "" ? "<c/>"
        : text.All(c => char.IsAsciiDigit(c) || c is '.' or '-') ? $"<c><v>{text}</v></c>"
        : $"""<c t="inlineStr"><is><t>{SecurityElement.Escape(text)}</t></is></c>""";
}
