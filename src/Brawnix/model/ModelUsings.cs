// The game's rules are read everywhere; the match's files reach them without a line of their own.
global using Brawnix.Model;
