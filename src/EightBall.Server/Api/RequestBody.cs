using System.Text;

namespace EightBall.Server.Api;

/// <summary>Reads a call's body up to the call's own limit.</summary>
public static class RequestBody
{
    /// <summary>The body as text, or null when it is larger than <paramref name="limit"/> bytes.</summary>
    public static async Task<string?> ReadAsync(HttpRequest request, int limit)
    {
        if (request.ContentLength > limit)
        {
            return null;
        }
        var buffer = new byte[Math.Min(limit + 1, (int)(request.ContentLength ?? 4096) + 1)];
        var stream = new MemoryStream();
        int read;
        while ((read = await request.Body.ReadAsync(buffer)) > 0)
        {
            stream.Write(buffer, 0, read);
            if (stream.Length > limit)
            {
                return null;
            }
        }
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }
}
