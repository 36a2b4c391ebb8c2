/*
 * Feeds RecordShape one valid session record and one-change variants of it, then query strings,
 * and checks which problems come back. The record is put together from three nested templates, and
 * each case swaps one piece of text in the result, so a refusal can be traced to that single
 * change. An empty expected problem means that the input must be accepted.
 */
using System;
using Quorvel.DevServer;
using Xunit;

namespace EndToEnd;

/// <summary>The development server's checks refuse what the games server would: otherwise "accepted" proves nothing.</summary>
public class DevServerShapeTests
{
    /// <summary>
    /// The three constants nest: SESSION holds the bare word GAME and APP the bare word SESSION.
    /// Only after Record has filled both in is the text valid JSON.
    /// </summary>
    private const string GAME = """{"level":3,"score":0,"status":"WIN","playtime":1200}""";
    private const string SESSION = """{"key":"2cc3b301-e7ff-42fc-a0ca-6aa78b71cdf7","nb_start":0,"nb_win":1,"nb_lose":0,"playtime":1983,"fps":60,"app_tracking_status":"","push_notif_status":"","events":{"banner_show":1},"games":[GAME],"inApps":[]}""";
    private const string APP = """{"device_key":"d","device_platform":2,"device_advertising_id":"d","device_model":"m","device_os_version":"os","device_memory_size":1,"device_processor_count":2,"device_processor_frequency":3,"device_processor_type":"cpu","game_key":"k","game_version":"1.0.0","game_ab_testing":"","session":SESSION}""";

    /// <summary>
    /// Fills in the inner templates first and then applies the change, so a case can alter text at
    /// any depth. Replace throws on an empty search string; in that case a control character is
    /// searched for instead, which does not occur in the record, and the record stays as it is.
    /// </summary>
    private static string Record(string from = "", string to = "") =>
        APP.Replace("SESSION", SESSION.Replace("GAME", GAME)).Replace(from.Length == 0 ? "\u0001" : from, to);

    /// <summary>
    /// The order of fields counts as well as their presence: swapping nb_win and nb_lose is
    /// reported for the whole session object. A number in quotes, a fraction such as 1.5 and an
    /// unknown status are each reported at their own path.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("\"device_model\":\"m\",", "", "$: fields")]
    [InlineData("\"nb_win\":1,\"nb_lose\":0", "\"nb_lose\":0,\"nb_win\":1", "$.session: fields")]
    [InlineData("\"nb_win\":1", "\"nb_win\":\"1\"", "$.session.nb_win: expected a whole number")]
    [InlineData("\"status\":\"WIN\"", "\"status\":\"DONE\"", "$.session.games[0].status")]
    [InlineData("\"device_platform\":2", "\"device_platform\":1", "$.device_platform: expected 2")]
    [InlineData("\"key\":\"2cc3b301-e7ff-42fc-a0ca-6aa78b71cdf7\"", "\"key\":\"one\"", "$.session.key: not a GUID")]
    [InlineData("\"banner_show\":1", "\"banner_show\":1.5", "$.session.events.banner_show")]
    [InlineData("{\"device_key\"", "{{\"device_key\"", "not JSON")]
    public void ASessionRecordIsAcceptedOnlyInItsShape(string from, string to, string problem)
    {
        var problems = RecordShape.CheckSession(Record(from, to));
        // One problem with the expected beginning is enough, so a change may cause further
        // problems without failing the case.
        if (problem.Length == 0) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// Some parameters may be empty and others not: game_ab_testing and device_advertising_id pass
    /// without a value, while device_key does not. In the video cases ads_game_id=1 passes and
    /// ads_game_id=x is refused.
    /// </summary>
    [Theory]
    [InlineData("?&game_key=k&game_version=1.2&game_ab_testing=1-chest&device_platform=2&device_key=d&device_advertising_id=", false, "")]
    [InlineData("?game_key=k&game_version=1.2&game_ab_testing=&device_platform=2&device_key=d&device_advertising_id=", false, "query: expected to start with ?&")]
    [InlineData("?&game_version=1.2&game_key=k&game_ab_testing=&device_platform=2&device_key=d&device_advertising_id=", false, "query: parameter 1")]
    [InlineData("?&game_key=k&game_version=1.2&game_ab_testing=&device_platform=2&device_key=&device_advertising_id=", false, "query: device_key is empty")]
    [InlineData("?&game_key=k&game_version=1.2&game_ab_testing=&device_platform=2&device_key=d&device_advertising_id=&ads_game_key=g&ads_game_id=1&ads_device_id=2&ads_video_id=3", true, "")]
    [InlineData("?&game_key=k&game_version=1.2&game_ab_testing=&device_platform=2&device_key=d&device_advertising_id=&ads_game_key=g&ads_game_id=x&ads_device_id=2&ads_video_id=3", true, "query: ads_game_id")]
    public void AQueryIsAcceptedOnlyWithTheIdentificationInOrder(string query, bool video, string problem)
    {
        // The advertising parameters are expected only for a video query; other queries are
        // checked with no extra names.
        var problems = RecordShape.CheckQuery(query, video ? RecordShape.AD_VIDEO : Array.Empty<string>());
        if (problem.Length == 0) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }
}
