using System.IO;
using System.Security.Cryptography;
using standard;

namespace download.ants;

// What runs on workers. It writes to its verdict only, which the routine reads once the worker has ended.
public sealed partial class AntsFileLoader
{
    /// <summary>An earlier run may have finished the file without getting to move it.</summary>
    private void TestLeftover(Verdict verdict)
    {
        try
        {
            Test(verdict, known_hash: null);
        }
        catch (Exception e)
        {
            verdict.exp = e;
        }
    }

    private void Join(Verdict verdict)
    {
        try
        {
            var ranges = _rangLoaders;
            foreach (var range in ranges)
                range.Flush();
            verdict.err2 = DownloadHelper.GetErrorItem(ranges)?.Error;
            if (verdict.err2 is not null)
                return;

            _context.token.ThrowIfCancellationRequested();
            if (ranges is [var only])
            {
                FileUtils.UnsafeMoveFile(only.SavePathname, _save_pathname);
                Test(verdict, only.Hash);
            }
            else
            {
                Combine(ranges.ConvertAll(range => range.SavePathname), verdict);
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            verdict.exp = e;
        }
    }

    private void Combine(List<string> files, Verdict verdict)
    {
        using var md5 = _param.hash is null ? null : MD5.Create();
        AntsUtils.CombineFiles(_save_pathname, files, md5, _context.token);
        _context.token.ThrowIfCancellationRequested();
        Test(verdict, md5 is null ? null : AntsUtils.GetHexString(md5, transform_finaly: true));
        if (!_context.keep_tmp_files)
            FileUtils.RemoveFiles(files);
    }

    /// <param name="known_hash">The joined file's MD5, if it was computed on the way.</param>
    private void Test(Verdict verdict, string? known_hash)
    {
        verdict.size_error = CheckSize();
        if (verdict.size_error is null && _param.hash is not null)
            verdict.md5_error = CheckMd5(known_hash ?? FileUtils.CalcFileMd5(_save_pathname));
    }

    private string? CheckSize()
    {
        long length = new FileInfo(_save_pathname).Length;
        return length == _param.size
            ? null
            : resource.CachedFileCheck.WrongFileMark + MessageText.Format("size error! {0:N0} vs {1:N0}", _param.size, length);
    }

    private string? CheckMd5(string hash) =>
        hash == _param.hash ? null : $"{resource.CachedFileCheck.WrongFileMark}md5 error! remote:{_param.hash}, local:{hash}";

    /// <summary>What a disk task has found.</summary>
    private sealed class Verdict
    {
        /// <summary>A piece could not be flushed.</summary>
        public string? err2;

        public Exception? exp;
        public string? size_error;
        public string? md5_error;

        public string? FailedTest => size_error ?? md5_error;

        public bool IsGood => exp is null && FailedTest is null;
    }
}
