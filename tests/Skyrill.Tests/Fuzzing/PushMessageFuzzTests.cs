/*
 * Parses generated documents that use the four property names of a push file and sorts each result
 * by the type of the returned item. A message must come without a problem and within the text
 * limit, a token must not be empty, and anything else must carry a reason.
 */
using Skyrill.Program;
using Skyrill.Services;
using Skyrill.Testing.Fuzzing;

namespace Skyrill.Tests.Fuzzing;

/// <summary>Push message files on generated hostile input: each is a message, a token, or refused with a reason.</summary>
public sealed class PushMessageFuzzTests
{
    [Fact]
    public void A_message_file_is_a_message_a_token_or_refused_with_a_reason()
    {
        Fuzz.Run(HostileJson.Document(["from", "title", "body", "token"]), bytes =>
        {
            var (item, problem) = PushMessageFolder.Parse(bytes);
            switch (item)
            {
                case PushMessage m:
                    Assert.Null(problem);
                    Assert.True(m.From.Length <= PushMessageFolder.MaxTextLength && m.Body.Length <= PushMessageFolder.MaxTextLength);
                    break;
                case string token:
                    Assert.NotEmpty(token);
                    break;
                // A null item matches neither type pattern and lands here, so returning nothing
                // without saying why fails the test.
                default:
                    Assert.False(string.IsNullOrEmpty(problem));
                    break;
            }
        }, 5000, "push");
    }
}
