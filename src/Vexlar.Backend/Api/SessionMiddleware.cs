namespace Vexlar.Server.Api;

/// <summary>
/// Reads the bearer token before the rate limiter runs, so requests are counted per account.
/// It refuses nothing itself: the endpoints that need an account do, with the reason found here.
/// </summary>
public sealed class SessionMiddleware(RequestDelegate next, SessionTokens tokens)
{
    private const string PlayerKey = "vexlar.player";
    private const string ProblemKey = "vexlar.token-problem";

    public Task InvokeAsync(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        if (header.Length > 0)
        {
            const string scheme = "Bearer ";
            if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            {
                context.Items[ProblemKey] = "authorization is not a bearer token";
            }
            else
            {
                var player = tokens.Check(header[scheme.Length..].Trim(), out var problem);
                if (player != null) context.Items[PlayerKey] = player;
                else context.Items[ProblemKey] = problem;
            }
        }
        return next(context);
    }

    /// <summary>The account a request speaks for; null when its token is absent or refused.</summary>
    public static string? PlayerOf(HttpContext context) => context.Items[PlayerKey] as string;

    public static string ProblemOf(HttpContext context) =>
        context.Items[ProblemKey] as string ?? "a session token is needed (Authorization: Bearer <token>)";
}
