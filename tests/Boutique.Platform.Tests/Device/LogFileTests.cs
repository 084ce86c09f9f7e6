/*
 * Checks what the log writes to its file and passes to its listeners. The log's file and its
 * Written event are shared by the whole process, so each test sets them up, writes lines with a
 * marker of its own and takes them away again in a finally block. That block runs before the
 * temporary folder is disposed, also when an assertion fails.
 */
using System.Text.RegularExpressions;
using Boutique.Platform.Device;
using Boutique.Platform.Tests.Persistence;

namespace Boutique.Platform.Tests.Device;

// Other tests may log while these run, so lines are found by their own markers.
public class LogFileTests
{
    /// <summary>
    /// Sharing writes and deletes lets the file be read even while the log has it open.
    /// </summary>
    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void EachLineIsWrittenWholeWithAUtcStamp()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        string marker = "log-line-" + Guid.NewGuid().ToString("N");
        Log.SetFile(path);
        try
        {
            Log.Write(marker + " first");
            // The accented letter shows that text beyond ASCII comes back unchanged when read as
            // UTF-8.
            Log.Write(marker + " second é");
            var lines = ReadShared(path).Split(Environment.NewLine).Where(l => l.Contains(marker)).ToArray();
            Assert.Equal(2, lines.Length);
            // The anchors allow nothing before the stamp or after the text.
            Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d " + marker + " first$"), lines[0]);
            Assert.EndsWith(marker + " second é", lines[1]);
        }
        finally { Log.SetFile(null); }
    }

    [Fact]
    public void TheFileIsCutBackOnceItPassesItsCap()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        string marker = "log-cap-" + Guid.NewGuid().ToString("N");
        Log.SetFile(path, capBytes: 1000);
        try
        {
            // Each line takes over 60 bytes, so 200 of them come to about 13,000, far past the cap
            // of 1000.
            for (int i = 0; i < 200; i++) Log.Write(marker + " é " + i);
            // The file may pass its cap before it is cut, so the limit checked is twice the cap.
            Assert.True(new FileInfo(path).Length < 2000);
            var text = ReadShared(path);
            // The newest line is kept; it is the older ones that go.
            Assert.Contains(marker + " é 199", text);
            // Cut at a line's start: the file begins with a whole line, stamp and all.
            Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d "), text);
        }
        finally { Log.SetFile(null); }
    }

    [Fact]
    public void LinesOfASilentThreadReachNeitherTheFileNorTheListenersWhileOtherThreadsStillLog()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        string marker = "log-silent-" + Guid.NewGuid().ToString("N");
        var heard = new List<string>();
        // Other threads may raise the event at the same time, so lines are filtered by marker and
        // the list is locked.
        void Listen(string line) { if (line.Contains(marker)) lock (heard) heard.Add(line); }
        Log.SetFile(path);
        Log.Written += Listen;
        try
        {
            // Silence is set per thread, so it needs a thread of its own.
            var silent = new Thread(() =>
            {
                Log.SilentOnThisThread = true;
                Log.Write(marker + " trace");
                Log.Notice(marker + " notice");
            });
            silent.Start();
            // Waits until both silent lines have been tried, so they cannot arrive after the
            // checks.
            silent.Join();
            Log.Write(marker + " spoken");

            Assert.False(Log.SilentOnThisThread);
            // Listeners get the bare text, while the line in the file has a stamp before it.
            Assert.Equal([marker + " spoken"], heard);
            var lines = ReadShared(path).Split(Environment.NewLine).Where(l => l.Contains(marker)).ToArray();
            Assert.Single(lines);
            Assert.EndsWith(marker + " spoken", lines[0]);
        }
        finally
        {
            Log.Written -= Listen;
            Log.SetFile(null);
        }
    }
}
