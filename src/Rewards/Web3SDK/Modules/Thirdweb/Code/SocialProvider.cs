/*
 * Lists the social sign-in choices; ThirdWebManager puts the lower-cased member name into the page
 * address, so renaming one changes the request.
 */
namespace SolvaneWeb3SDK.Thirdweb.Managers;

public enum SocialProvider
{
    Google = 0,
    X = 1,
}
