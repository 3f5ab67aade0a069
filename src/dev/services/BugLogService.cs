/*
 * Answers error reports sent as a form. Answer checks that the fields are there, then the numbers
 * and the project, and stops at the first failure with a 400 that gives the reason. An accepted
 * report is not stored: its headline goes into the note of the answer.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Korvendal.Dev.Services;

/// <summary>"/api/bug_log.php": error reports, a form of "projectId", "profileName", "version", "bugDesc" and "role".</summary>
public sealed class BugLogService(ServiceSettings settings)
{
    public const string Path = "/api/bug_log.php";

    private const int NoteLength = 160;

    /// <summary>
    /// For a request that has no form to pass to Answer, which throws on null.
    /// </summary>
    public static ServiceAnswer NoForm { get; } = Refuse("no form");

    private static readonly string[] s_required = ["projectId", "profileName", "version", "bugDesc", "role"];

    public ServiceAnswer Answer(IFormCollection form)
    {
        ArgumentNullException.ThrowIfNull(form);
        // Only presence counts here: an empty "role" passes, while an empty "projectId" or
        // "version" fails as a number below.
        foreach (var name in s_required)
        {
            if (!form.ContainsKey(name))
                return Refuse($"no field {name}");
        }
        if (!int.TryParse(form["projectId"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var project))
            return Refuse("projectId is no whole number");
        // Without a configured id, any project number is taken.
        if (settings.BugId is { } bugId && project != bugId)
            return Refuse($"projectId {project} is not this build's");
        if (!long.TryParse(form["version"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            return Refuse("version is no whole number");
        return ServiceAnswer.Json(200, """{"ret":0}""", $"bug project {project} role {form["role"]}: {Headline(form["bugDesc"].ToString())}");
    }

    /// <summary>The message of a report without its stack: "logString:…" up to the line that starts the stack.</summary>
    private static string Headline(string report)
    {
        var text = report.StartsWith("logString:", StringComparison.Ordinal) ? report["logString:".Length..] : report;
        // The line break is part of the match, so "stackTrace:" within a message does not cut it.
        // "logString:Boom", a line break and "stackTrace:…" give "Boom".
        var end = text.IndexOf("\r\nstackTrace:", StringComparison.Ordinal);
        if (end >= 0)
            text = text[..end];
        // Keeps the note on one line when the message itself has several.
        text = text.ReplaceLineEndings(" ");
        return text.Length <= NoteLength ? text : text[..NoteLength] + "…";
    }

    private static ServiceAnswer Refuse(string reason) =>
        ServiceAnswer.Json(400, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object> { ["ret"] = 2, ["msg"] = reason }), "refused: " + reason);
}
