using Tovana.Server.Reports;
using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

public class WordReportTests
{
    private static (string, string)[] Report(string word = "کتابک", string level = "12", string type = "0", string verdict = "1",
        string version = "1.0.0", string reporter = "0a1b2c3d4e5f60718293a4b5c6d7e8f9") =>
        [("word", word), ("level", level), ("type", type), ("verdict", verdict), ("version", version), ("reporter", reporter)];

    private static async Task<string> AdminAsync(TestServer server, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = await WordReportCommands.RunAsync([.. args, .. server.Store.ConfigArgs], output, error);
        Assert.True(code == 0, error.ToString());
        return output.ToString();
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task A_report_is_kept_and_the_admin_verb_lists_and_exports_it(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);

        Assert.Equal((200, "true"), await server.CallAsync("ReportWord.php", Report()));
        Assert.Equal((200, "true"), await server.CallAsync("ReportWord.php", Report(word: "ززز", verdict: "2", type: "1", level: "3")));

        var list = await AdminAsync(server, "word-report", "list");
        Assert.Contains("کتابک", list);
        Assert.Contains("2 report(s).", list);
        var tsv = (await AdminAsync(server, "word-report", "export")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("received\tword\tlevel\ttype\tverdict\tversion\treporter", tsv[0]);
        Assert.Equal(["ززز", "3", "1", "2", "1.0.0"], tsv[2].Split('\t')[1..6]);
        var json = await AdminAsync(server, "word-report", "export", "--format", "json");
        Assert.Contains("\"word\":\"\\u0632\\u0632\\u0632\"", json);
        var later = await AdminAsync(server, "word-report", "list", "--since", DateTime.UtcNow.AddDays(1).ToString("yyyy-MM-dd"));
        Assert.Contains("0 report(s).", later);
    }

    public static TheoryData<string, string, string> Malformed() => new()
    {
        { "word", "", "word is missing" },
        { "word", new string('ب', 33), "word is missing" },
        { "word", "a,b", "word is missing" },
        { "word", "خط\nدوم", "word is missing" },
        { "level", "-1", "level" },
        { "level", "ten", "level" },
        { "type", "3", "type" },
        { "verdict", "9", "verdict" },
        { "version", "1 .0", "version" },
        { "reporter", "not-a-hash!", "reporter" },
        { "reporter", new string('a', 65), "reporter" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task A_malformed_report_is_refused_and_nothing_is_kept(string field, string value, string reason)
    {
        await using var server = await TestServer.StartAsync(StoreKinds.Sqlite);
        var form = Report().Select(f => f.Item1 == field ? (field, value) : f).ToArray();

        var (status, body) = await server.CallAsync("ReportWord.php", form);

        Assert.Equal(400, status);
        Assert.Contains(reason, body);
        Assert.Contains("0 report(s).", await AdminAsync(server, "word-report", "list"));
    }

    [Fact]
    public async Task A_report_larger_than_its_small_limit_is_refused()
    {
        await using var server = await TestServer.StartAsync(StoreKinds.Sqlite);
        var form = Report().Append(("padding", new string('x', WordReportEndpoint.MaxBodyBytes))).ToArray();

        var (status, _) = await server.CallAsync("ReportWord.php", form);

        Assert.Equal(413, status);
    }

    [Fact]
    public async Task One_address_sending_reports_quickly_is_slowed_by_the_reports_own_bucket()
    {
        // The game endpoints' bucket is made huge for tests; the reports keep their own.
        await using var server = await TestServer.StartAsync(StoreKinds.Sqlite);
        var statuses = new List<int>();
        for (int i = 0; i < WordReportEndpoint.BurstPerAddress + 2; i++)
            statuses.Add((await server.CallAsync("ReportWord.php", Report(word: "واژه" + i))).Status);

        Assert.All(statuses.Take(WordReportEndpoint.BurstPerAddress), s => Assert.Equal(200, s));
        Assert.All(statuses.Skip(WordReportEndpoint.BurstPerAddress), s => Assert.Equal(429, s));
    }
}
