// The match's play-again reaches the fuel and garage rules through this line; every other file names
// the model itself, so the line can go once the match does too.
global using Brawnix.Model;
