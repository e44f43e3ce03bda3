/*
 * Supplies the word lists for nicknames: GenerateRandomNickname joins an adjective, an animal and
 * a number from 10 to 999, and VerifyUsername rejects a name that contains a listed offensive
 * word.
 */
namespace Web3_SDK.Modules.PlayerProfile;

public sealed partial class PlayerProfileManager
{
    /// <summary>
    /// Must not be empty, or the random pick throws. Long words count against maxUsernameCharCount:
    /// "Delightful Great White Shark 100" has 32 characters, over the default 30, so it is kept on
    /// the device only.
    /// </summary>
    public List<string> adjectives =
    [
        "Bright", "Calm", "Cheerful", "Cool", "Cozy", "Crisp", "Dazzling", "Delightful", "Energetic", "Fancy", "Fluffy", "Fresh",
        "Friendly", "Funny", "Gentle", "Gleaming", "Happy", "Jolly", "Kind", "Lively", "Lovely", "Merry", "Neat", "Peaceful",
        "Playful", "Pretty", "Quick", "Radiant", "Shiny", "Silly", "Smooth", "Soft", "Sparkling", "Sunny", "Sweet", "Tidy",
        "Vivid", "Warm", "Witty", "Bold", "Blue", "Green", "Red", "Yellow", "Purple", "Orange", "Pink", "Golden", "Silver",
    ];

    /// <summary>
    /// Each position is equally likely, so a name listed twice, as "Bald Eagle" is, comes up twice
    /// as often.
    /// </summary>
    public List<string> animalNames =
    [
        "Tiger", "Elephant", "Blue Whale", "Bald Eagle", "Giant Panda", "Komodo Dragon", "Snow Leopard", "Red Panda",
        "Grizzly Bear", "Polar Bear", "African Lion", "Gray Wolf", "Cheetah", "Bengal Tiger", "Mountain Gorilla", "Orangutan",
        "Chimpanzee", "Black Rhino", "White Rhino", "Hippopotamus", "Nile Crocodile", "King Cobra", "Green Anaconda",
        "Bald Python", "Great White Shark", "Orca", "Humpback Whale", "Whale", "Giant Squid", "Octopus", "Peregrine Falcon",
        "California Condor", "Ostrich", "Emu", "Cassowary", "Emperor Penguin", "African Elephant", "Indian Elephant", "Jaguar",
        "Leopard", "Cougar", "Tasmanian Devil", "Wombat", "Platypus", "Kangaroo", "Koala", "Dingo", "Giant Tortoise",
        "Bald Eagle", "Macaw",
    ];

    /// <summary>
    /// Entries must be lower case, because only the checked name is lowered. They match anywhere
    /// inside it, so "ass" also rejects "Cassowary".
    /// </summary>
    public List<string> offensiveWords = ["fuck", "sex", "damn", "hell", "ass", "bitch", "shit", "crap", "bastard", "dick", "piss"];
}
